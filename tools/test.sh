#!/usr/bin/env bash
# Runs every test of the game. Installs what a fresh machine lacks for the window tests
# (Xvfb, Mesa) and runs the tests under a virtual display when there is no real one.
set -euo pipefail
cd "$(dirname "$0")/.."

bash tools/setup-desktop.sh

results=$(mktemp -d)
trap 'rm -rf "$results"' EXIT

run() {
  if [ -z "${DISPLAY:-}" ] && command -v xvfb-run >/dev/null 2>&1; then
    xvfb-run -a -s "-screen 0 1920x1080x24" "$@"
  else
    "$@"
  fi
}

status=0
run dotnet test QuilletDrive.sln --nologo "$@" 2>&1 | tee "$results/out.txt" || status=$?

# One closing line over all test projects.
sum() { grep -oE "$1: +[0-9]+" "$results/out.txt" | awk '{ n += $2 } END { print n + 0 }'; }
passed=$(sum Passed); failed=$(sum Failed); skipped=$(sum Skipped)
echo "${passed:-0} passed, ${failed:-0} failed, ${skipped:-0} skipped"
exit $status
