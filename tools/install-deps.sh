#!/usr/bin/env bash
# Installs the Debian packages the app (run) or the tests (test) need, when they are missing.
# Usage: tools/install-deps.sh run|test
# Never fails the caller: without root (or password-less sudo) it says what is missing and goes on,
# and the app or the tests then report what they lack themselves.
set -u

mode="${1:-run}"
case "$mode" in run|test) ;; *) echo "usage: $0 run|test" >&2; exit 2 ;; esac

# One entry per need; "a|b" takes whichever the distribution has (package names differ between releases).
want=(
  fontconfig fonts-ipafont-gothic            # a Japanese font, found through fontconfig
  chromium                                   # the in-app web view
  libgl1 libglx-mesa0 libgl1-mesa-dri        # OpenGL for the window (software rendering works)
  libx11-6 libxrandr2 libxinerama1 libxcursor1 libxi6 libxext6 libxrender1
  "libasound2t64|libasound2"                 # sound
)
[ "$mode" = test ] && want+=(xvfb xauth xdotool)   # a display for the window tests, and input sent to it
# the fonts the art generator draws with, for the test that checks the committed art against it
[ "$mode" = test ] && want+=(fonts-material-design-icons-iconfont fonts-dejavu-core)

# One dpkg-query for every name (a start of the app pays for this check each time).
names=()
for entry in "${want[@]}"; do IFS='|' read -r -a alternatives <<<"$entry"; names+=("${alternatives[@]}"); done
have=" $(dpkg-query -W -f='${Package}:${Status}\n' "${names[@]}" 2>/dev/null | sed -n 's/^\([^:]*\):.*install ok installed$/\1/p' | tr '\n' ' ') "
installed() { [[ "$have" == *" $1 "* ]]; }

missing=()
for entry in "${want[@]}"; do
  IFS='|' read -r -a alternatives <<<"$entry"
  ok=""
  for p in "${alternatives[@]}"; do installed "$p" && ok=1 && break; done
  [ -z "$ok" ] && missing+=("$entry")
done
[ ${#missing[@]} -eq 0 ] && exit 0

if ! command -v apt-get >/dev/null; then
  echo "note: no apt-get here; missing packages: ${missing[*]}" >&2
  exit 0
fi
sudo=()
if [ "$(id -u)" -ne 0 ]; then
  if command -v sudo >/dev/null && sudo -n true 2>/dev/null; then
    sudo=(sudo -n)
  else
    echo "note: missing packages ${missing[*]}: install them as root to enable every feature" >&2
    exit 0
  fi
fi

log="$(mktemp -t tovo-apt.XXXXXX)"
apt=(env DEBIAN_FRONTEND=noninteractive "${sudo[@]}" apt-get -y -q -o DPkg::Lock::Timeout=300)

echo "installing missing packages: ${missing[*]} (log: $log)" >&2
if ! "${apt[@]}" update >>"$log" 2>&1 </dev/null; then
  echo "warning: apt-get update failed; trying with the package lists there are" >&2
  tail -n 5 "$log" >&2
fi

# Pick, for each entry, the first alternative the package lists know.
chosen=()
for entry in "${missing[@]}"; do
  IFS='|' read -r -a alternatives <<<"$entry"
  pick=""
  for p in "${alternatives[@]}"; do
    if apt-cache policy "$p" 2>/dev/null | grep -q 'Candidate: [^(]'; then pick="$p"; break; fi
  done
  if [ -n "$pick" ]; then chosen+=("$pick"); else echo "warning: no package for ${entry} in this distribution" >&2; fi
done
[ ${#chosen[@]} -eq 0 ] && exit 0

if ! "${apt[@]}" install --no-install-recommends "${chosen[@]}" >>"$log" 2>&1 </dev/null; then
  echo "warning: installing ${chosen[*]} together failed; trying one by one" >&2
  for p in "${chosen[@]}"; do
    "${apt[@]}" install --no-install-recommends "$p" >>"$log" 2>&1 </dev/null \
      || { echo "warning: could not install $p" >&2; tail -n 3 "$log" >&2; }
  done
fi
exit 0
