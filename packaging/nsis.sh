#!/usr/bin/env bash
# The Windows installer: packaging/nsis.sh [ZIP] turns the win-x64 archive made by package.sh
# (artifacts/LampRing-<version>-win-x64.zip when none is named) into
# artifacts/LampRing-<version>-win-x64-setup.exe with NSIS (packaging/windows/lampring.nsi). The installer
# installs and its uninstaller removes exactly the archive's files, listed here. Needs makensis (nsis) and unzip.
set -euo pipefail
cd "$(dirname "$0")/.."
root=$PWD

archive=${1:-$(ls artifacts/LampRing-*-win-x64.zip 2>/dev/null | head -n 1)}
[ -f "$archive" ] || { echo "nsis: no archive ${archive:-artifacts/LampRing-<version>-win-x64.zip} (make it with packaging/package.sh win-x64)" >&2; exit 1; }
for command in makensis unzip; do
  command -v "$command" >/dev/null || { echo "nsis: $command is needed (apt-get install nsis unzip)" >&2; exit 1; }
done
stem=$(basename "$archive" .zip)
version=${stem#LampRing-}; version=${version%-win-x64}
# Windows wants a file version of four numbers: 1.2.3 is 1.2.3.0.
version4=$version
while [ "$(tr -cd . <<<"$version4" | wc -c)" -lt 3 ]; do version4=$version4.0; done
out=$(cd "$(dirname "$archive")" && pwd)/$stem-setup.exe
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
unzip -q "$archive" -d "$work"
game=$work/LampRing
[ -f "$game/LampRing.exe" ] || { echo "nsis: $archive holds no LampRing/LampRing.exe" >&2; exit 1; }

# NSIS's File and Delete for each file and folder of the game, in Windows' path spelling.
(cd "$game" && find . -mindepth 1 -type d | sed 's|^\./||' | sort) > "$work/dirs"
(cd "$game" && find . -type f | sed 's|^\./||' | sort) > "$work/files"
{
  while read -r dir; do printf 'CreateDirectory "$INSTDIR\\%s"\n' "${dir//\//\\}"; done < "$work/dirs"
  while read -r file; do
    printf 'File "/oname=%s" "%s"\n' "${file//\//\\}" "$game/$file"
  done < "$work/files"
} > "$work/files.nsh"
{
  while read -r file; do printf 'Delete "$INSTDIR\\%s"\n' "${file//\//\\}"; done < "$work/files"
  sort -r "$work/dirs" | while read -r dir; do printf 'RMDir "$INSTDIR\\%s"\n' "${dir//\//\\}"; done
} > "$work/unfiles.nsh"

makensis -V2 -INPUTCHARSET UTF8 -DVERSION="$version" -DVERSION4="$version4" -DOUTFILE="$out" \
  -DICON="$root/packaging/icon/lampring.ico" -DFILES="$work/files.nsh" -DUNFILES="$work/unfiles.nsh" \
  -NOCD "$root/packaging/windows/lampring.nsi" >/dev/null
echo "nsis: $(basename "$out") ($(( $(stat -c %s "$out") / 1000000 )) MB)"
