#!/usr/bin/env bash
# Checks the Debian packages: packaging/check-deb.sh [DEB ...] (every artifacts/lampring_*.deb when none is
# named). Each is at most 45 MB, reads back with dpkg-deb (its fields, and the files a player's system
# needs: the game, the launcher, the menu entry, the icons, the metainfo, the copyright), and is lintian
# clean but for the tags its overrides explain (when lintian is installed). The one for this machine's
# processor is installed with dpkg into a scratch root of its own (dpkg --root, without the libraries it
# depends on, which are this machine's own), and played from there: --version, then 3000 headless frames;
# then installed over the same package of a lower version with a player's store in place, which it keeps.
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

# A progress file (see the README) holding what FILE holds and some settings: volume 30, muted, reduced motion.
with_settings() {
  local values body
  values=$({ sed -n '5,$p' "$1" | grep -v '^crc32 \|^lampring\.\(volume\|muted\|reduced_motion\) '
    printf 'lampring.volume 30\nlampring.muted 1\nlampring.reduced_motion 1\n'; } | LC_ALL=C sort)
  body="$(sed -n 1,3p "$1")"$'\n'"values $(wc -l <<<"$values")"$'\n'"$values"$'\n'
  # gzip ends its stream with the CRC-32 of what it packed, the same as the file's, low byte first.
  printf '%scrc32 %s\n' "$body" "$(printf '%s' "$body" | gzip -c | tail -c 8 | od -An -tx4 -N4 | tr -d ' ')"
}

# Installs this package over one of a lower version, with a player's store in place: the update must leave
# the store byte for byte, and the new game must read from it exactly what the old one wrote.
update_keeps_progress() {
  local root=$work/update-root older=$work/older old_deb=$work/lampring_0~older_$arch.deb home=$work/home
  local store=$home/.local/share/LampRing/prefs.db before after
  rm -rf "$home" "$older"
  mkdir -p "$home"
  # The same package under a lower version number (0~older sorts below any release).
  dpkg-deb -R "$deb" "$older"
  sed -i 's/^Version: .*/Version: 0~older/' "$older/DEBIAN/control"
  dpkg-deb --root-owner-group -Zxz --build "$older" "$old_deb" >/dev/null || { fail "cannot build the older package"; return; }
  scratch_root "$root"
  dpkg_in "$root" -i "$old_deb" >"$work/dpkg.log" 2>&1 || { fail "dpkg cannot install the older package"; cat "$work/dpkg.log" >&2; return; }
  # Progress from play, then settings too, put in with the older game's own import.
  played "$root/usr/bin/lampring" --headless --autoplay --frames 3000 --seed 2 >"$work/older.log" 2>&1 \
    && played "$root/usr/bin/lampring" --export "$work/played.txt" >>"$work/older.log" 2>&1 \
    && with_settings "$work/played.txt" > "$work/settings.txt" \
    && played "$root/usr/bin/lampring" --import "$work/settings.txt" >>"$work/older.log" 2>&1 \
    && played "$root/usr/bin/lampring" --export "$work/before.txt" >>"$work/older.log" 2>&1 \
    || { fail "the older package's game did not play, import and export"; cat "$work/older.log" >&2; return; }
  before=$(sha256sum < "$store")
  dpkg_in "$root" -i "$deb" >"$work/dpkg.log" 2>&1 || { fail "dpkg cannot install it over the older package"; cat "$work/dpkg.log" >&2; return; }
  grep -q "over (0~older)" "$work/dpkg.log" || fail "dpkg did not install it as an update of the older package"
  [ "$(dpkg --root="$root" -s lampring | sed -n 's/^Version: //p')" = "$version" ] || fail "dpkg does not list $version after the update"
  [ "$(sha256sum < "$store")" = "$before" ] || fail "the update changed the player's store"
  played "$root/usr/bin/lampring" --export "$work/after.txt" >"$work/after.log" 2>&1 || { fail "the updated game cannot export"; cat "$work/after.log" >&2; }
  cmp -s "$work/before.txt" "$work/after.txt" || fail "the updated game does not read the progress the older one saved"
  grep -q '^LVLPART [1-9]' "$work/after.txt" && grep -q '^lampring.volume 30$' "$work/after.txt" \
    || fail "the older game left no progress and settings to carry over"
  echo "check-deb: $name: installed over version 0~older with a store in place; progress and settings kept"
}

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
  update_keeps_progress
done
[ "$failures" = 0 ] && echo "check-deb: ${#debs[@]} packages ok"
[ "$failures" = 0 ]
