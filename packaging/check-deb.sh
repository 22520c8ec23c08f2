#!/usr/bin/env bash
# Checks the Debian packages: packaging/check-deb.sh [DEB ...] (every artifacts/lampring_*.deb when none is
# named). Each is at most 45 MB, reads back with dpkg-deb (its fields, and the files a player's system
# needs: the game, the launcher, the menu entry, the icons, the metainfo, the copyright), and is lintian
# clean but for the tags its overrides explain (when lintian is installed). The one for this machine's
# processor is installed with dpkg into a scratch root of its own (dpkg --root, without the libraries it
# depends on, which are this machine's own), and played from there: --version, then 3000 headless frames.
set -uo pipefail
cd "$(dirname "$0")/.."

debs=("$@")
[ ${#debs[@]} -gt 0 ] || debs=(artifacts/lampring_*.deb)
limit=45000000
id=io.github.lampring.LampRing
failures=0
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
fail() { echo "check-deb: $name: $*" >&2; failures=$((failures + 1)); }
version_of_tree=$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' Directory.Build.props)

# A root that dpkg can install into as into a system, with nothing installed yet.
scratch_root() {
  rm -rf "$1"
  mkdir -p "$1/var/lib/dpkg/updates" "$1/var/lib/dpkg/info"
  : > "$1/var/lib/dpkg/status"
}

# dpkg into a scratch root: its dependencies are this machine's libraries, which that root does not list.
dpkg_in() { local root=$1; shift; dpkg --root="$root" --force-not-root --force-depends --log=/dev/null "$@"; }

# The installed game, with an empty PATH and environment: a player's HOME and nothing else.
played() { env -i PATH="$work/empty-path" HOME="$work/home" LANG=C "$@"; }

for deb in "${debs[@]}"; do
  name=$(basename "$deb")
  [ -f "$deb" ] || { echo "check-deb: $name: no such package (make it with packaging/deb.sh)" >&2; failures=$((failures + 1)); continue; }
  [ "$(stat -c %s "$deb")" -le $limit ] || fail "larger than 45 MB"
  arch=${name##*_}; arch=${arch%.deb}
  version=${name#lampring_}; version=${version%_*}
  info=$(dpkg-deb --info "$deb") || { fail "dpkg-deb cannot read it"; continue; }
  for field in "Package: lampring" "Version: $version" "Architecture: $arch" "Section: games" "Depends: libc6"; do
    grep -q "^ $field" <<<"$info" || fail "its control has no '$field'"
  done
  contents=$(dpkg-deb --contents "$deb" | awk '{ print $6 ($7 == "->" ? " -> " $8 : "") }')
  for path in ./usr/lib/lampring/LampRing ./usr/lib/lampring/Assets/Fonts/Comfortaa-Bold.ttf \
    "./usr/bin/lampring -> ../lib/lampring/LampRing" ./usr/share/applications/$id.desktop \
    ./usr/share/metainfo/$id.metainfo.xml ./usr/share/doc/lampring/copyright ./usr/share/doc/lampring/changelog.gz \
    ./usr/share/man/man6/lampring.6.gz ./usr/share/icons/hicolor/256x256/apps/lampring.png ./usr/share/lintian/overrides/lampring; do
    grep -qxF "$path" <<<"$contents" || fail "does not install $path"
  done
  # Nothing in the player's home or the data folder: removing the package leaves progress alone.
  grep -q '^\./\(home\|root\)/' <<<"$contents" && fail "installs files into a home folder"
  dpkg-deb --ctrl-tarfile "$deb" | tar -t | grep -qE '(pre|post)(inst|rm)$' && fail "has maintainer scripts; none are needed"

  if command -v lintian >/dev/null; then
    lintian --fail-on error,warning "$deb" >"$work/lintian.log" 2>&1 \
      || { fail "lintian finds tags its overrides do not explain:"; cat "$work/lintian.log" >&2; }
  else
    echo "check-deb: $name: lintian is not installed; not linted"
  fi

  [ "$arch" = "$(dpkg --print-architecture)" ] || continue
  root=$work/root
  scratch_root "$root"
  mkdir -p "$work/home" "$work/empty-path"
  dpkg_in "$root" -i "$deb" >"$work/dpkg.log" 2>&1 || { fail "dpkg cannot install it"; cat "$work/dpkg.log" >&2; continue; }
  [ "$(dpkg --root="$root" -s lampring 2>/dev/null | sed -n 's/^Status: //p')" = "install ok installed" ] || fail "dpkg does not list it as installed"
  desktop-file-validate "$root/usr/share/applications/$id.desktop" 2>&1 || fail "the installed desktop entry does not validate"
  grep -qx 'Exec=lampring' "$root/usr/share/applications/$id.desktop" || fail "the menu entry does not start lampring"
  [ "$(played "$root/usr/bin/lampring" --version 2>&1)" = "$version_of_tree" ] || fail "the installed lampring --version does not print $version_of_tree"
  played "$root/usr/bin/lampring" --headless --autoplay --frames 3000 --seed 1 >"$work/headless.log" 2>&1
  code=$?
  store=$work/home/.local/share/LampRing/prefs.db
  [ "$code" = 0 ] && [ -s "$store" ] || { fail "the installed game exited $code without saving progress in ~/.local/share/LampRing"; cat "$work/headless.log" >&2; }
  dpkg_in "$root" --remove lampring >/dev/null 2>&1 || fail "dpkg cannot remove it"
  [ ! -e "$root/usr/lib/lampring" ] && [ ! -e "$root/usr/bin/lampring" ] || fail "removing it leaves the game's files"
  [ -s "$store" ] || fail "removing it took the player's progress"
  echo "check-deb: $name: installed into a scratch root, played 3000 frames, removed (progress kept)"
done
[ "$failures" = 0 ] && echo "check-deb: ${#debs[@]} packages ok"
[ "$failures" = 0 ]
