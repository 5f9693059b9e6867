#!/usr/bin/env bash
# Installs what the app needs (a Japanese font, Chromium, OpenGL and X libraries) where it can, then
# runs the desktop app. Arguments go to the app (a leading "--" is dropped): ./run.sh --tablet
set -eu
cd "$(dirname "$0")"
tools/install-deps.sh run
if [ "${1:-}" = "--" ]; then shift; fi
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
exec dotnet run --project desktop -c Release -- "$@"
