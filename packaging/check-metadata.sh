#!/usr/bin/env bash
# Checks what software centres and desktops read of the game: the AppStream metainfo (validated pedantically,
# offline: its screenshot URLs are not fetched, but each must name a picture in docs/screenshots), the desktop
# entry, and that both and the Flatpak manifest agree on the id and on the version in Directory.Build.props.
# Needs appstreamcli (appstream) and desktop-file-validate (desktop-file-utils).
set -uo pipefail
cd "$(dirname "$0")/.."

id=io.github.lampring.LampRing
metainfo=packaging/$id.metainfo.xml
desktop=packaging/$id.desktop
failures=0
fail() { echo "check-metadata: $*" >&2; failures=$((failures + 1)); }

for command in appstreamcli desktop-file-validate; do
  command -v "$command" >/dev/null || { echo "check-metadata: $command is needed (apt-get install appstream desktop-file-utils)" >&2; exit 1; }
done
version=$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' Directory.Build.props)

# The one pedantic hint left is the id's capital letters, kept since the id is the game's for good.
appstreamcli validate --pedantic --no-net "$metainfo" || fail "$metainfo does not validate"
desktop-file-validate "$desktop" || fail "$desktop does not validate"
grep -q "<id>$id</id>" "$metainfo" || fail "$metainfo does not have the id $id"
grep -q "<launchable type=\"desktop-id\">$id.desktop</launchable>" "$metainfo" || fail "$metainfo does not launch $id.desktop"
newest=$(grep -o '<release version="[^"]*" date="[^"]*"' "$metainfo" | head -n 1)
[[ $newest == "<release version=\"$version\" date=\""[0-9][0-9][0-9][0-9]-[0-9][0-9]-[0-9][0-9]\" ]] \
  || fail "the newest release in $metainfo is not $version with its date (found: ${newest:-none})"
for url in $(grep -o '<image type="source"[^>]*>[^<]*' "$metainfo" | sed 's/.*>//'); do
  [ -f "docs/screenshots/$(basename "$url")" ] || fail "the screenshot $url is not one of docs/screenshots"
done
grep -qx "app-id: $id" "packaging/$id.yml" || fail "the Flatpak manifest is not for $id"
grep -q "$id.desktop" "packaging/$id.yml" && grep -q "$id.metainfo.xml" "packaging/$id.yml" || fail "the Flatpak manifest does not install the desktop entry and the metainfo"

[ "$failures" = 0 ] && echo "check-metadata: the metainfo, the desktop entry and the Flatpak manifest are ok"
[ "$failures" = 0 ]
