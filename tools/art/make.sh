#!/usr/bin/env bash
# Redraws the app's committed pictures into app/Art (icons, avatar borders, card faces, tutorial pictures).
# Needs the icon font and a bold sans face from Debian; installs them when missing and allowed to.
set -eu
cd "$(dirname "$0")/../.."
need=()
for p in fonts-material-design-icons-iconfont fonts-dejavu-core fontconfig; do
  dpkg-query -W -f='${Status}' "$p" 2>/dev/null | grep -q 'install ok installed' || need+=("$p")
done
if [ ${#need[@]} -gt 0 ]; then
  sudo=(); [ "$(id -u)" -ne 0 ] && sudo=(sudo)
  "${sudo[@]}" apt-get install -y -q "${need[@]}" || { "${sudo[@]}" apt-get update -q && "${sudo[@]}" apt-get install -y -q "${need[@]}"; }
fi
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
dotnet run --project tools/art/ArtGen.csproj -c Release -- app/Art
