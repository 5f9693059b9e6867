#!/usr/bin/env bash
# Installs what the app needs (a Japanese font, Chromium, OpenGL and X libraries) where it can, builds the
# desktop program when a source changed since the last build (or when there is none), then starts the built
# program. Arguments go to the app (a leading "--" is dropped): ./run.sh --tablet
set -eu
cd "$(dirname "$0")"
tools/install-deps.sh run
if [ "${1:-}" = "--" ]; then shift; fi
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

out="desktop/bin/Release/net10.0"
program="$out/Tovo.Desktop.dll"
stamp="$out/.built-by-run.sh"
# Everything the program is built from: the projects it references and the shared build settings.
sources=(app engine platform framework framework_extras desktop devbackend
         Directory.Build.props Directory.Build.targets Directory.Packages.props)
changed() {
  [ -f "$program" ] && [ -f "$stamp" ] || return 0
  [ -n "$(find "${sources[@]}" \( -name bin -o -name obj \) -prune -o -type f -newer "$stamp" -print -quit 2>/dev/null)" ]
}
if changed; then
  # The stamp is taken before the build, so a file saved during the build counts as changed next time.
  touch "$stamp.next"
  dotnet build desktop -c Release -nologo -v q </dev/null
  mv "$stamp.next" "$stamp"
fi
exec dotnet "$program" "$@"
