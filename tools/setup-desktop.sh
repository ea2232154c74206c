#!/usr/bin/env bash
# Installs what the game window needs on a fresh Debian machine (run as root):
# an X server for machines without a display (Xvfb, and xauth for xvfb-run), the GL
# dispatch library with Mesa's software driver, and the X libraries the window layer
# opens at run time, and a sound server the audio tests can play into on a machine
# without a sound card. Skips everything already present; prints only what it installs.
set -euo pipefail

packages=(
  xvfb xauth xdotool
  libgl1 libgl1-mesa-dri libglx-mesa0
  libx11-6 libxcursor1 libxrandr2 libxinerama1 libxi6 libxext6 libxkbcommon0
  pulseaudio
)

missing=()
for p in "${packages[@]}"; do
  if ! dpkg-query -W -f='${Status}' "$p" 2>/dev/null | grep -q "install ok installed"; then
    missing+=("$p")
  fi
done

[ ${#missing[@]} -eq 0 ] && exit 0

if [ "$(id -u)" -ne 0 ]; then
  echo "setup-desktop: missing ${missing[*]}; run this script as root to install them" >&2
  exit 1
fi

echo "setup-desktop: installing ${missing[*]}"
export DEBIAN_FRONTEND=noninteractive
log=$(mktemp)
trap 'rm -f "$log"' EXIT
if ! { apt-get update -qq && apt-get install -y -qq --no-install-recommends "${missing[@]}"; } >"$log" 2>&1; then
  cat "$log" >&2
  echo "setup-desktop: installing ${missing[*]} failed" >&2
  exit 1
fi
