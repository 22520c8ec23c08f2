#!/usr/bin/env bash
# The players' archives: packaging/package.sh [RID ...] publishes the game for each runtime identifier
# named (all five when none is) and writes artifacts/LampRing-<version>-<rid>.tar.gz (Linux) or .zip
# (Windows, macOS). packaging/check.sh checks them.
set -euo pipefail
cd "$(dirname "$0")/.."
root=$PWD

all=(linux-x64 linux-arm64 win-x64 osx-x64 osx-arm64)
rids=("$@")
[ ${#rids[@]} -gt 0 ] || rids=("${all[@]}")
for rid in "${rids[@]}"; do
  case " ${all[*]} " in
    *" $rid "*) ;;
    *) echo "package: '$rid' is not one of: ${all[*]}" >&2; exit 2 ;;
  esac
done
for command in dotnet tar zip; do
  command -v "$command" >/dev/null || { echo "package: $command is needed (apt-get install $command)" >&2; exit 1; }
done

export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
version=$(dotnet msbuild src/LampRing.Desktop -getProperty:Version)
out=$root/artifacts
mkdir -p "$out"
dotnet build tools/LampRing.PackageTool -c Release -v quiet -nologo >/dev/null
tool() { dotnet "$root/tools/LampRing.PackageTool/bin/Release/net10.0/LampRing.PackageTool.dll" "$@"; }

# How each system's game is compiled: NativeAOT where this machine can build it (Linux x64, with clang),
# else ReadyToRun (NativeAOT does not cross-compile to Windows or macOS, nor here to Linux on ARM).
mode() { case "$1" in linux-x64) echo aot ;; *) echo r2r ;; esac; }
if [[ " ${rids[*]} " == *" linux-x64 "* ]] && ! command -v clang >/dev/null; then
  echo "package: clang is needed to compile linux-x64 ahead of time (apt-get install clang zlib1g-dev)" >&2; exit 1
fi

# publish RID DIR: the self-contained, precompiled game; its executable is named LampRing.
publish() {
  rm -rf "$2"
  local -a how=()
  [ "$(mode "$1")" = aot ] && how=(-p:PublishAot=true)
  # Quiet when it works; when it fails, what the compiler said (its errors go to standard output).
  local said
  said=$(mktemp)
  if ! dotnet publish src/LampRing.Desktop -c Release -r "$1" "${how[@]}" -o "$2" -v quiet -nologo >"$said" 2>&1; then
    grep -E 'error|warning' "$said" | sort -u >&2 || cat "$said" >&2
    rm -f "$said"
    echo "package: publishing $1 failed" >&2
    return 1
  fi
  rm -f "$said"
  rm -f "$2"/*.pdb "$2"/*.dbg
  case "$1" in
    win-*) mv "$2/LampRing.Desktop.exe" "$2/LampRing.exe" ;;
    *) mv "$2/LampRing.Desktop" "$2/LampRing" ;;
  esac
}

for rid in "${rids[@]}"; do
  stage=$out/stage/$rid
  rm -rf "$stage"
  mkdir -p "$stage"
  case "$rid" in
    linux-*)
      game=$stage/LampRing
      publish "$rid" "$game"
      cp packaging/io.github.lampring.LampRing.desktop "$game/"
      # The raylib bindings carry no raylib for every processor (none for Linux on ARM): one built
      # elsewhere may be named in RAYLIB_<RID> (RAYLIB_LINUX_ARM64=path/to/libraylib.so), else the
      # game uses the system's raylib and the INSTALL text says so.
      note=
      if [ ! -e "$game/libraylib.so" ]; then
        given=RAYLIB_$(echo "$rid" | tr 'a-z-' 'A-Z_')
        if [ -n "${!given:-}" ]; then cp "${!given}" "$game/libraylib.so"
        else
          echo "package: $rid has no raylib of its own; the game will use the system's raylib 5.5 (or set $given)" >&2
          note=$'\n\nExcept raylib: this build uses the system\'s raylib 5.5 (install its package, whose library is\nlibraylib.so.550, or put a libraylib.so built for this processor into the LampRing folder).'
        fi
      fi
      for png in packaging/icon/lampring-*.png; do
        size=$(basename "$png" .png); size=${size#lampring-}
        mkdir -p "$game/icons/hicolor/${size}x${size}/apps"
        cp "$png" "$game/icons/hicolor/${size}x${size}/apps/lampring.png"
      done
      text=$(sed "s/@VERSION@/$version/g; s/@RID@/$rid/g" packaging/INSTALL-linux.txt)
      printf '%s\n' "${text/@RAYLIB_NOTE@/$note}" > "$game/INSTALL.txt"
      archive=$out/LampRing-$version-$rid.tar.gz
      tar -C "$stage" --owner=0 --group=0 -czf "$archive" LampRing
      ;;
    win-*)
      publish "$rid" "$stage/LampRing"
      archive=$out/LampRing-$version-$rid.zip
      rm -f "$archive"
      (cd "$stage" && zip -q -r -X "$archive" LampRing)
      ;;
    osx-*)
      contents=$stage/LampRing.app/Contents
      publish "$rid" "$contents/MacOS"
      mkdir -p "$contents/Resources"
      cp packaging/icon/lampring.icns "$contents/Resources/"
      minimum=$(tool minimum-macos "$contents/MacOS")
      tool plist "$version" LampRing lampring.icns "$minimum" "$contents/Info.plist"
      printf 'APPL????' > "$contents/PkgInfo"
      archive=$out/LampRing-$version-$rid.zip
      rm -f "$archive"
      # zip keeps each file's Unix mode, so the executable keeps its run bit.
      (cd "$stage" && zip -q -r -y -X "$archive" LampRing.app)
      ;;
  esac
  echo "package: $(basename "$archive") ($(( $(stat -c %s "$archive") / 1000000 )) MB)"
done
rm -rf "$out/stage"

# The installers made from the archives (packaging/deb.sh, packaging/nsis.sh), where their tools are installed.
for rid in "${rids[@]}"; do
  case "$rid" in
    linux-*) maker=deb.sh tool=dpkg-deb archive=$out/LampRing-$version-$rid.tar.gz ;;
    win-*) maker=nsis.sh tool=makensis archive=$out/LampRing-$version-$rid.zip ;;
    *) continue ;;
  esac
  if command -v "$tool" >/dev/null; then "$root/packaging/$maker" "$archive"
  else echo "package: no $tool, so no installer is made from $(basename "$archive")" >&2; fi
done
