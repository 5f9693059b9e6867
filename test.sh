#!/usr/bin/env bash
# Runs every test. Desktop tests need a display: without one they run under Xvfb.
set -eu
cd "$(dirname "$0")"
tools/install-deps.sh test
dotnet build Tovo.slnx -c Release -v q -nologo
run() { dotnet test Tovo.slnx -c Release --no-build -nologo "$@"; }
if [ -z "${DISPLAY:-}" ] && [ -z "${WAYLAND_DISPLAY:-}" ] && command -v xvfb-run >/dev/null; then
  xvfb-run -a -s "-screen 0 1280x2000x24" bash -c "$(declare -f run); run $*"
else
  run "$@"
fi
