#!/usr/bin/env bash
# Runs every test of the game. Installs what a fresh machine lacks for the window and sound
# tests (Xvfb, Mesa, PulseAudio) and runs the tests under a virtual display and a silent
# sound server when the machine has no real ones.
set -euo pipefail
cd "$(dirname "$0")/.."

bash tools/setup-desktop.sh

results=$(mktemp -d)
pulse=""
cleanup() {
  if [ -n "$pulse" ]; then kill "$pulse" 2>/dev/null || true; fi
  rm -rf "$results"
}
trap cleanup EXIT

# Without a sound card the audio tests play into a silent PulseAudio sink of their own.
if ! grep -qE '^ *[0-9]' /proc/asound/cards 2>/dev/null && command -v pulseaudio >/dev/null \
   && ! pulseaudio --check 2>/dev/null; then
  pulseaudio -n --daemonize=no --exit-idle-time=-1 --log-target=stderr \
    --load="module-null-sink sink_name=silent" --load=module-native-protocol-unix 2>"$results/pulse.log" &
  pulse=$!
  sleep 1
fi

run() {
  if [ -z "${DISPLAY:-}" ] && command -v xvfb-run >/dev/null 2>&1; then
    xvfb-run -a -s "-screen 0 1920x1080x24" "$@"
  else
    "$@"
  fi
}

status=0
run dotnet test QuilletDrive.sln --nologo "$@" 2>&1 | tee "$results/out.txt" || status=$?

# The code follows .editorconfig (the build has restored and compiled everything by now).
if ! dotnet format QuilletDrive.sln --verify-no-changes --no-restore >"$results/format.txt" 2>&1; then
  grep -oE '[^ ]+\.cs\([0-9]+,[0-9]+\): [a-z]+ [A-Z0-9]+' "$results/format.txt" | head -20
  echo "Some files do not follow .editorconfig: run 'dotnet format QuilletDrive.sln'"
  status=1
fi

# One closing line over all test projects.
sum() { grep -oE "$1: +[0-9]+" "$results/out.txt" | awk '{ n += $2 } END { print n + 0 }'; }
passed=$(sum Passed); failed=$(sum Failed); skipped=$(sum Skipped)
echo "${passed:-0} passed, ${failed:-0} failed, ${skipped:-0} skipped"
exit $status
