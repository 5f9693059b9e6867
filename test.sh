#!/usr/bin/env bash
# Installs what the tests need, builds, and runs every test project of Tovo.slnx. Without a display
# the tests run under a private Xvfb, so the window tests really run. Extra arguments go to dotnet test.
# Ends with one line "N passed, N failed, N skipped" summed over all test projects; exits non-zero on
# any failure (a failed test, a failed build or a test run that broke off).
set -u
cd "$(dirname "$0")"

summary() { echo "$1 passed, $2 failed, $3 skipped"; }

tools/install-deps.sh test

export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1 DOTNET_SKIP_FIRST_TIME_EXPERIENCE=1

if ! dotnet build Tovo.slnx -c Release -nologo -v q </dev/null; then
  echo "the build failed"
  summary 0 1 0
  exit 1
fi

# A display for the window tests: the one we are in, else a private Xvfb stopped on exit.
xvfb_pid=""
cleanup() { [ -n "$xvfb_pid" ] && kill "$xvfb_pid" 2>/dev/null; }
trap cleanup EXIT
if [ -n "${DISPLAY:-}" ]; then
  # A local display whose X server is gone counts as none.
  n="${DISPLAY#*:}"; n="${n%%.*}"
  case "$DISPLAY" in
    :*|unix:*) [ -S "/tmp/.X11-unix/X$n" ] || { echo "DISPLAY=$DISPLAY does not answer; using Xvfb"; unset DISPLAY; } ;;
  esac
fi
if [ -z "${DISPLAY:-}" ] && command -v Xvfb >/dev/null; then
  fd_file="$(mktemp -t tovo-xvfb.XXXXXX)"
  # -noreset: the server must not restart each time its last client (one desktop program) goes.
  Xvfb -displayfd 3 -noreset -screen 0 1280x2000x24 -nolisten tcp 3>"$fd_file" >/dev/null 2>&1 </dev/null &
  xvfb_pid=$!
  for _ in $(seq 100); do [ -s "$fd_file" ] && break; sleep 0.1; done
  if [ -s "$fd_file" ]; then
    export DISPLAY=":$(head -n 1 "$fd_file" | tr -dc '0-9')"
    echo "running the window tests on Xvfb $DISPLAY"
  else
    echo "warning: Xvfb did not start; the window tests will be skipped"
    kill "$xvfb_pid" 2>/dev/null
    xvfb_pid=""
  fi
  rm -f "$fd_file"
fi
# With a display the window tests must run, not skip.
[ -n "${DISPLAY:-}" ] && export TOVO_REQUIRE_DISPLAY=1

results="TestResults/run"
rm -rf "$results"
# A hung test host is stopped (and reported) instead of running into CI's time limit.
dotnet test Tovo.slnx -c Release --no-build -nologo --logger trx --results-directory "$results" \
  --blame-hang-timeout 15m --blame-hang-dump-type none "$@" </dev/null
rc=$?

passed=0 failed=0 skipped=0 files=0
for trx in "$results"/*.trx; do
  [ -e "$trx" ] || continue
  files=$((files + 1))
  counters="$(grep -o '<Counters [^>]*>' "$trx" | head -n 1)"
  get() { local v; v="$(sed -n "s/.* $1=\"\([0-9]*\)\".*/\1/p" <<<"$counters")"; echo "${v:-0}"; }
  total=$(get total) executed=$(get executed)
  passed=$((passed + $(get passed)))
  failed=$((failed + $(get failed) + $(get error) + $(get timeout) + $(get aborted)))
  skipped=$((skipped + total - executed))
done

[ "$rc" -ne 0 ] && [ "$failed" -eq 0 ] && echo "dotnet test exited with $rc without a failed test in its results (a test host crashed?)"
[ "$files" -eq 0 ] && echo "no test results were written"
summary "$passed" "$failed" "$skipped"
[ "$rc" -eq 0 ] && [ "$failed" -eq 0 ] && [ "$files" -gt 0 ]
