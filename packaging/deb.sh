#!/usr/bin/env bash
# The Debian packages: packaging/deb.sh [ARCHIVE ...] turns each Linux archive made by package.sh
# (artifacts/LampRing-<version>-linux-<cpu>.tar.gz; all of them when none is named) into
# artifacts/lampring_<version>_<arch>.deb: the game under /usr/lib/lampring, the launcher /usr/bin/lampring
# (a symbolic link, so the game names itself "lampring" and finds its files beside the real executable),
# the desktop entry, the hicolor icons, the AppStream metainfo, the manual page, the copyright file.
# LAMPRING_DEB_VERSION=V builds the package under another version (the update check builds an older one);
# LAMPRING_DEB_OUT=DIR writes it elsewhere. Needs dpkg-deb (dpkg-dev for dpkg-shlibdeps).
set -euo pipefail
cd "$(dirname "$0")/.."
root=$PWD
id=io.github.lampring.LampRing

archives=("$@")
[ ${#archives[@]} -gt 0 ] || archives=(artifacts/LampRing-*-linux-*.tar.gz)
command -v dpkg-deb >/dev/null || { echo "deb: dpkg-deb is needed (apt-get install dpkg-dev)" >&2; exit 1; }
out=${LAMPRING_DEB_OUT:-$root/artifacts}
mkdir -p "$out"
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

# The libraries that raylib opens while it runs (the window, OpenGL, sound) rather than links to: no tool
# can read them off the files, so they are named here.
window_libraries="libgl1, libx11-6, libxcursor1, libxext6, libxi6, libxinerama1, libxrandr2"
sound_libraries="libasound2t64 | libasound2 | libpulse0"

for archive in "${archives[@]}"; do
  unstripped=
  [ -f "$archive" ] || { echo "deb: no archive $archive (make it with packaging/package.sh)" >&2; exit 1; }
  stem=$(basename "$archive" .tar.gz)
  rid=${stem##*-linux-}; rid=linux-$rid
  version=${stem#LampRing-}; version=${version%-"$rid"}
  version=${LAMPRING_DEB_VERSION:-$version}
  case "$rid" in
    linux-x64) arch=amd64 ;;
    linux-arm64) arch=arm64 ;;
    *) echo "deb: $archive is not for a processor packaged here" >&2; exit 2 ;;
  esac

  tree=$work/$arch
  rm -rf "$tree" "$work/unpacked"
  mkdir -p "$work/unpacked" "$tree/DEBIAN" "$tree/usr/bin" "$tree/usr/share/applications" "$tree/usr/share/metainfo" \
    "$tree/usr/share/doc/lampring" "$tree/usr/share/man/man6" "$tree/usr/share/lintian/overrides"
  tar -C "$work/unpacked" -xzf "$archive"
  game=$work/unpacked/LampRing
  # What the archive carries for players installing by hand goes to the system's own places instead.
  mv "$game/icons" "$tree/usr/share/icons"
  sed 's/^Exec=.*/Exec=lampring/' "$game/$id.desktop" > "$tree/usr/share/applications/$id.desktop"
  rm -f "$game/$id.desktop" "$game/INSTALL.txt"
  # Only for tracing the runtime with LTTng, which it loads when present; it needs a library few systems have.
  rm -f "$game/libcoreclrtraceptprovider.so"
  mkdir -p "$tree/usr/lib"
  mv "$game" "$tree/usr/lib/lampring"
  ln -s ../lib/lampring/LampRing "$tree/usr/bin/lampring"
  cp packaging/$id.metainfo.xml "$tree/usr/share/metainfo/"
  cp packaging/deb/copyright "$tree/usr/share/doc/lampring/copyright"
  gzip -9n < packaging/deb/lampring.6 > "$tree/usr/share/man/man6/lampring.6.gz"
  printf 'lampring (%s) unstable; urgency=medium\n\n  * LampRing %s.\n\n -- %s  %s\n' "$version" "$version" \
    "${LAMPRING_DEB_MAINTAINER:-The LampRing developers <lampring@users.noreply.github.com>}" \
    "$(date -u -R -d "@${SOURCE_DATE_EPOCH:-$(git log -1 --format=%ct 2>/dev/null || date +%s)}")" \
    | gzip -9n > "$tree/usr/share/doc/lampring/changelog.gz"

  # Files published with their symbols (raylib's, SQLite's libraries) lose them; strip cannot read another
  # processor's files, which stay as they are.
  while IFS= read -r -d '' elf; do
    # grep reads all of readelf's output: with -q it could stop early, and readelf's broken pipe would then
    # fail the pipeline (pipefail) and skip the file now and then.
    [ "$(od -An -tx1 -N4 "$elf" | tr -d " ")" = 7f454c46 ] && readelf -S "$elf" 2>/dev/null | grep ' \.symtab ' >/dev/null || continue
    strip --strip-unneeded --remove-section=.comment "$elf" 2>/dev/null || unstripped=1
  done < <(find "$tree/usr/lib/lampring" -type f -print0)
  cp packaging/deb/lintian-overrides "$tree/usr/share/lintian/overrides/lampring"
  [ -z "${unstripped:-}" ] || printf '%s\n' "# This machine's strip cannot read another processor's files: they stay as published." \
    "lampring: unstripped-binary-or-object [usr/lib/lampring/*]" >> "$tree/usr/share/lintian/overrides/lampring"
  # Modes as Debian wants them: only the executables run; libraries are read, not run.
  find "$tree" -type d -exec chmod 0755 {} +
  find "$tree" -type f -exec chmod 0644 {} +
  chmod 0755 "$tree/usr/lib/lampring/LampRing"
  [ ! -e "$tree/usr/lib/lampring/createdump" ] || chmod 0755 "$tree/usr/lib/lampring/createdump"

  # The libraries the game links to, as dpkg-shlibdeps reads them off its files (for this machine's own
  # processor; for another one, the few a self-contained .NET game needs).
  depends="libc6 (>= 2.27), libgcc-s1 (>= 3.0), libstdc++6 (>= 5.2)"
  if [ "$arch" = "$(dpkg --print-architecture)" ] && command -v dpkg-shlibdeps >/dev/null; then
    mkdir -p "$work/src/debian"
    printf 'Source: lampring\n\nPackage: lampring\nArchitecture: any\n' > "$work/src/debian/control"
    mapfile -t elves < <(find "$tree/usr/lib/lampring" -type f \( -name '*.so' -o -name LampRing -o -name createdump \))
    if found=$(cd "$work/src" && dpkg-shlibdeps -O --ignore-missing-info "${elves[@]}" 2>"$work/shlibdeps.log"); then
      depends=${found#shlibs:Depends=}
    else
      echo "deb: dpkg-shlibdeps failed, the usual libraries are named instead:" >&2; cat "$work/shlibdeps.log" >&2
    fi
  fi
  recommends=$sound_libraries
  # Without a raylib of its own (Linux on ARM), the game uses the system's raylib 5.5.
  [ -e "$tree/usr/lib/lampring/libraylib.so" ] || recommends="libraylib550, $recommends"
  size=$(du -sk --exclude=DEBIAN "$tree" | cut -f1)
  cat > "$tree/DEBIAN/control" <<CONTROL
Package: lampring
Version: $version
Architecture: $arch
Maintainer: ${LAMPRING_DEB_MAINTAINER:-The LampRing developers <lampring@users.noreply.github.com>}
Installed-Size: $size
Depends: $depends, $window_libraries
Recommends: $recommends
Section: games
Priority: optional
Homepage: https://lampring.github.io/
Description: arcade timing game: stop the running light on the target lamp
 A ring of lamps lights one lamp at a time, round and round; press STOP to
 halt the light on the marked target lamp. Hits build a streak, fill the
 progress bar and speed the game up; misses cost attempts. 41 levels, each
 with its own ring of 10 to 25 lamps, then an endless level. Won levels pay
 coins, and coins buy skins in the shop.
 .
 Progress is kept in ~/.local/share/LampRing, which removing the package
 leaves as it is.
CONTROL
  (cd "$tree" && find usr -type f -print0 | sort -z | xargs -0 md5sum) > "$tree/DEBIAN/md5sums"
  chmod 0644 "$tree/DEBIAN/control" "$tree/DEBIAN/md5sums"

  deb=$out/lampring_${version}_$arch.deb
  dpkg-deb --root-owner-group -Zxz --build "$tree" "$deb" >/dev/null
  echo "deb: $(basename "$deb") ($(( $(stat -c %s "$deb") / 1000000 )) MB)"
done
