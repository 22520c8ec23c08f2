#!/usr/bin/env bash
# Checks the Windows installer: packaging/check-installer.sh [SETUP.exe] (artifacts/LampRing-<version>-win-x64-setup.exe
# when none is named). It is at most 45 MB, a 64-bit NSIS installer that asks for no administrator, and its
# listing, read back with 7z, holds exactly the files of the win-x64 archive beside it, each of the same
# size, and the uninstaller. The script it was made from installs per user (HKCU, %LOCALAPPDATA%\Programs)
# and writes the Apps & features entry. Needs 7z (p7zip-full) and unzip.
set -uo pipefail
cd "$(dirname "$0")/.."

setup=${1:-$(ls artifacts/LampRing-*-win-x64-setup.exe 2>/dev/null | head -n 1)}
name=$(basename "${setup:-LampRing-win-x64-setup.exe}")
failures=0
fail() { echo "check-installer: $name: $*" >&2; failures=$((failures + 1)); }
[ -f "$setup" ] || { echo "check-installer: no installer ${setup:-in artifacts/} (make it with packaging/nsis.sh)" >&2; exit 1; }
command -v 7z >/dev/null || { echo "check-installer: 7z is needed (apt-get install p7zip-full)" >&2; exit 1; }
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
zip=${setup%-setup.exe}.zip

[ "$(stat -c %s "$setup")" -le 45000000 ] || fail "larger than 45 MB"
7z l -slt "$setup" > "$work/listing" 2>&1 || { fail "7z cannot read it"; cat "$work/listing" >&2; }
grep -qx 'Type = Nsis' "$work/listing" && grep -qx '64-bit = +' "$work/listing" || fail "is not a 64-bit NSIS installer"
# The manifest NSIS writes for RequestExecutionLevel user: Windows asks for no administrator.
grep -aq 'requestedExecutionLevel level="asInvoker"' "$setup" || fail "would ask for an administrator"

# path<TAB>size of every file the installer writes into the install folder (its own plug-ins aside).
awk '/^Path = /{ path = substr($0, 8) } /^Size = /{ if (path != "" && path !~ /^\$PLUGINSDIR\//) print path "\t" substr($0, 8); path = "" }' \
  "$work/listing" | sort > "$work/installed"
if [ -f "$zip" ]; then
  unzip -q "$zip" -d "$work/zip" || fail "the archive $(basename "$zip") cannot be unpacked"
  (cd "$work/zip/LampRing" && find . -type f -printf '%P\t%s\n' | sort) > "$work/expected"
  grep -v '^Uninstall\.exe' "$work/installed" | diff "$work/expected" - > "$work/diff" \
    || { fail "does not install exactly the archive's files:"; head -n 20 "$work/diff" >&2; }
else
  fail "no archive $(basename "$zip") beside it to compare with"
fi
grep -q '^Uninstall\.exe' "$work/installed" || fail "carries no uninstaller"
grep -q '^LampRing\.exe	' "$work/installed" || fail "does not install LampRing.exe"

script=packaging/windows/lampring.nsi
for line in 'RequestExecutionLevel user' 'InstallDir "$LOCALAPPDATA\Programs\${APP}"' 'CreateShortcut "$SMPROGRAMS\${APP}.lnk"' \
  'Section /o "Desktop shortcut"' '"${UNINSTALL_KEY}" "DisplayIcon"' '"${UNINSTALL_KEY}" "DisplayVersion" "${VERSION}"' \
  '"${UNINSTALL_KEY}" "Publisher"' '"${UNINSTALL_KEY}" "UninstallString"' '/SD IDYES IDYES keep' \
  "ExecWait '\"\$INSTDIR\\Uninstall.exe\" /S _?=\$INSTDIR'"; do
  grep -qF "$line" "$script" || fail "$script lacks: $line"
done
grep -q 'HKLM\|SetShellVarContext all' "$script" && fail "$script writes for all users"

[ "$failures" = 0 ] && echo "check-installer: $name ($(( $(stat -c %s "$setup") / 1000000 )) MB): ok, $(wc -l < "$work/installed") files"
[ "$failures" = 0 ]
