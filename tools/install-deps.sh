#!/usr/bin/env bash
# Installs the Debian packages the app or the tests need, when they are missing.
# Usage: tools/install-deps.sh run|test
set -u
want=(fonts-ipafont-gothic chromium)
[ "${1:-run}" = test ] && want+=(xvfb xauth)
missing=()
for p in "${want[@]}"; do
  dpkg-query -W -f='${Status}' "$p" 2>/dev/null | grep -q 'install ok installed' || missing+=("$p")
done
[ ${#missing[@]} -eq 0 ] && exit 0
sudo=""
[ "$(id -u)" -ne 0 ] && command -v sudo >/dev/null && sudo=sudo
if [ "$(id -u)" -ne 0 ] && [ -z "$sudo" ]; then
  echo "note: missing packages ${missing[*]} (install them as root to enable every feature)" >&2
  exit 0
fi
echo "installing: ${missing[*]}" >&2
$sudo apt-get update -qq >/dev/null 2>&1 || true
DEBIAN_FRONTEND=noninteractive $sudo apt-get install -y -qq --no-install-recommends "${missing[@]}" >/dev/null 2>&1 \
  || echo "warning: could not install ${missing[*]}" >&2
exit 0
