#!/usr/bin/env bash
# Writes a PNG of every native screen, in the phone (540x960) and the tablet (900x1200) window, into a folder:
# the built desktop program opens each screen with the development backend's seeded data (--screen NAME).
# Usage: tools/screens.sh [FOLDER] [SCREEN...]   (default folder: screens/; default: every screen)
# Environment: JOBS (programs run at once, default 3). Without a display it starts a private Xvfb.
set -u
cd "$(dirname "$0")/.."
out="$(realpath -m "${1:-screens}")"
[ $# -gt 0 ] && shift
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

if ! dotnet build desktop/desktop.csproj -c Release -nologo -v q </dev/null >/dev/null; then
  echo "screens: the build failed (dotnet build desktop/desktop.csproj -c Release)" >&2
  exit 1
fi
program=desktop/bin/Release/net10.0/Tovo.Desktop.dll

xvfb_pid=""
work="$(mktemp -d -t tovo-screens.XXXXXX)"
cleanup() { [ -n "$xvfb_pid" ] && kill "$xvfb_pid" 2>/dev/null; rm -rf "$work"; }
trap cleanup EXIT
if [ -z "${DISPLAY:-}" ]; then
  Xvfb -displayfd 3 -noreset -screen 0 1280x2000x24 -nolisten tcp 3>"$work/display" >/dev/null 2>&1 </dev/null &
  xvfb_pid=$!
  for _ in $(seq 100); do [ -s "$work/display" ] && break; sleep 0.1; done
  [ -s "$work/display" ] || { echo "screens: Xvfb did not start" >&2; exit 1; }
  export DISPLAY=":$(head -n 1 "$work/display" | tr -dc '0-9')"
fi

if [ $# -gt 0 ]; then names=("$@"); else mapfile -t names < <(dotnet "$program" --screen list); fi
mkdir -p "$out"

shoot() { # name size
  local name="$1" size="$2" flag=""
  [ "$size" = tablet ] && flag="--tablet"
  local log="$work/$name-$size.log"
  if dotnet "$program" --screen "$name" $flag --data-dir "$work/data-$name-$size" \
       --screenshot "$out/$name-$size.png" --frames 3000 >"$log" 2>&1 </dev/null; then
    echo "$out/$name-$size.png"
  else
    echo "screens: $name ($size) failed: $(grep '^tovo:' "$log" | tail -n 1)" >&2
    return 1
  fi
}
export -f shoot
export program out work

failed=0
printf '%s\n' "${names[@]}" | sed 's/$/ phone/; p; s/ phone$/ tablet/' |
  xargs -P "${JOBS:-3}" -L 1 bash -c 'shoot "$0" "$1"' || failed=1
echo "screens: pictures in $out"
exit $failed
