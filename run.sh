#!/usr/bin/env bash
# Runs the desktop app on the development backend. Arguments after "--" go to the app.
set -eu
cd "$(dirname "$0")"
tools/install-deps.sh run
[ "${1:-}" = "--" ] && shift
exec dotnet run --project desktop -c Release -- "$@"
