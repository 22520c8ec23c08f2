#!/usr/bin/env bash
# Checks the players' archives: packaging/check.sh [ARCHIVE ...] (every archive in artifacts/ when none is
# named). Each is at most 45 MB and holds the game's executable for its system and processor, the native
# libraries, the font and its licence, and what its system needs besides (the desktop entry and icons; the
# icon and version in the Windows executable, which starts without a console; the macOS bundle); the
# linux-x64 game is compiled ahead of time, one executable with no runtime beside it. The linux-x64
# archive, on an x86-64 Linux machine, is also unpacked and played with no .NET on the PATH: --version,
# headless autoplay, in portable mode too, SIGTERM ending an endless headless run, then one frame in the
# display with a screenshot.
set -uo pipefail
cd "$(dirname "$0")/.."

archives=("$@")
[ ${#archives[@]} -gt 0 ] || archives=(artifacts/LampRing-*.tar.gz artifacts/LampRing-*.zip)
limit=45000000
failures=0
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

fail() { echo "check: $name: $*" >&2; failures=$((failures + 1)); }
u16() { od -An -tu2 -j"$2" -N2 "$1" | tr -d ' '; }
u32() { od -An -tu4 -j"$2" -N4 "$1" | tr -d ' '; }
need() { for f in "$@"; do [ -e "$dir/$f" ] || fail "no $f"; done; }

# The resource types (numbers) in a Windows executable's resource section.
pe_resource_types() {
  local exe=$1 pe opt sections count rva i s va size raw base named ids
  pe=$(u32 "$exe" 60); opt=$((pe + 24))
  count=$(u16 "$exe" $((pe + 6))); sections=$((opt + $(u16 "$exe" $((pe + 20)))))
  rva=$(u32 "$exe" $((opt + 112 + 2 * 8)))
  for ((i = 0; i < count; i++)); do
    s=$((sections + 40 * i)); va=$(u32 "$exe" $((s + 12))); size=$(u32 "$exe" $((s + 8))); raw=$(u32 "$exe" $((s + 20)))
    if [ "$rva" -ge "$va" ] && [ "$rva" -lt $((va + size)) ]; then base=$((rva - va + raw)); fi
  done
  [ -n "${base:-}" ] || return 0
  named=$(u16 "$exe" $((base + 12))); ids=$(u16 "$exe" $((base + 14)))
  for ((i = named; i < named + ids; i++)); do u32 "$exe" $((base + 16 + 8 * i)); done
}

check_linux() {
  local machine=$1 compiled=$2
  # Without raylib of its own, the game uses the system's, and the INSTALL text must say so.
  [ -e "$dir/libraylib.so" ] || grep -q "system's raylib 5.5" "$dir/INSTALL.txt" 2>/dev/null || fail "no libraylib.so, and INSTALL.txt does not ask for the system's"
  need LampRing libe_sqlite3.so Assets/Fonts/Comfortaa-Bold.ttf Assets/Fonts/Comfortaa-OFL.txt Assets/lampring.png io.github.lampring.LampRing.desktop INSTALL.txt
  # Compiled ahead of time, the game is one executable with no runtime beside it; else the runtime comes along.
  if [ "$compiled" = aot ]; then
    [ ! -e "$dir/libcoreclr.so" ] && [ ! -e "$dir/LampRing.Desktop.dll" ] || fail "not compiled ahead of time (NativeAOT): the runtime and the game's assemblies are beside it"
  else
    need LampRing.Desktop.dll LampRing.dll LampRing.Engine.dll LampRing.Storage.dll libcoreclr.so
  fi
  for size in 16 24 32 48 64 128 256 512; do need "icons/hicolor/${size}x${size}/apps/lampring.png"; done
  [ -x "$dir/LampRing" ] || fail "LampRing is not executable"
  [ "$(od -An -c -j1 -N3 "$dir/LampRing" | tr -d ' ')" = ELF ] && [ "$(u16 "$dir/LampRing" 18)" = "$machine" ] \
    || fail "LampRing is not a Linux executable for this processor"
  grep -qx 'Exec=LampRing' "$dir/io.github.lampring.LampRing.desktop" && grep -qx 'Icon=lampring' "$dir/io.github.lampring.LampRing.desktop" || fail "the desktop entry does not start LampRing with its icon"
}

check_windows() {
  local exe=$dir/LampRing.exe types
  need LampRing.exe LampRing.Desktop.dll LampRing.dll LampRing.Engine.dll LampRing.Storage.dll coreclr.dll raylib.dll e_sqlite3.dll \
    Assets/Fonts/Comfortaa-Bold.ttf Assets/Fonts/Comfortaa-OFL.txt Assets/lampring.png
  [ -f "$exe" ] || return
  local pe; pe=$(u32 "$exe" 60)
  [ "$(u16 "$exe" $((pe + 4)))" = 34404 ] || fail "LampRing.exe is not an x64 executable"
  # Subsystem 2: a window program, which Windows starts without a console.
  [ "$(u16 "$exe" $((pe + 24 + 68)))" = 2 ] || fail "LampRing.exe would open a console window"
  types=" $(pe_resource_types "$exe" | tr '\n' ' ') "
  [[ $types == *" 3 "* && $types == *" 14 "* ]] || fail "LampRing.exe has no icon resource"
  [[ $types == *" 16 "* ]] && tr -d '\0' < "$exe" | grep -aq "ProductVersion.\{0,4\}$version" \
    || fail "LampRing.exe does not carry version $version"
}

check_macos() {
  local cpu=$1 contents=LampRing.app/Contents plist
  need "$contents/Info.plist" "$contents/PkgInfo" "$contents/Resources/lampring.icns" "$contents/MacOS/LampRing" \
    "$contents/MacOS/LampRing.Desktop.dll" "$contents/MacOS/libcoreclr.dylib" "$contents/MacOS/libraylib.dylib" \
    "$contents/MacOS/libe_sqlite3.dylib" "$contents/MacOS/Assets/Fonts/Comfortaa-Bold.ttf" "$contents/MacOS/Assets/Fonts/Comfortaa-OFL.txt"
  # The run bit as the archive stores it, not as unzip happened to restore it.
  zipinfo "$archive" "$contents/MacOS/LampRing" 2>/dev/null | grep -q '^-rwx' || fail "the archive does not keep LampRing's run bit"
  [ "$(u32 "$dir/$contents/MacOS/LampRing" 0)" = 4277009103 ] && [ "$(u32 "$dir/$contents/MacOS/LampRing" 4)" = "$cpu" ] \
    || fail "Contents/MacOS/LampRing is not a macOS executable for this processor"
  [ "$(head -c 4 "$dir/$contents/Resources/lampring.icns" 2>/dev/null)" = icns ] || fail "lampring.icns is not an icon file"
  plist=$(tr -d ' \n\t' < "$dir/$contents/Info.plist" 2>/dev/null)
  for pair in CFBundleExecutable:LampRing CFBundleName:LampRing CFBundleShortVersionString:"$version" \
    CFBundleVersion:"$version" CFBundleIconFile:lampring.icns CFBundlePackageType:APPL; do
    [[ $plist == *"<key>${pair%%:*}</key><string>${pair#*:}</string>"* ]] || fail "Info.plist lacks ${pair%%:*} = ${pair#*:}"
  done
  [[ $plist =~ \<key\>LSMinimumSystemVersion\</key\>\<string\>[0-9]+\.[0-9]+\</string\> ]] || fail "Info.plist names no minimum macOS"
  [[ $plist == *"<key>CFBundleIdentifier</key><string>"*.*"</string>"* ]] || fail "Info.plist has no bundle identifier"
}

# Plays the unpacked Linux game with an empty PATH and environment, so no installed .NET can help it.
play_linux() {
  local game=$dir/LampRing home=$work/home empty=$work/empty-path code
  mkdir -p "$home" "$empty"
  local -a clean=(env -i PATH="$empty" HOME="$home" LANG=C)
  [ "$("${clean[@]}" "$game" --version 2>&1)" = "$version" ] || fail "--version does not print $version"
  "${clean[@]}" "$game" --headless --autoplay --frames 3000 --seed 1 --data-dir "$work/data" >"$work/headless.log" 2>&1
  code=$?
  [ "$code" = 0 ] && [ -s "$work/data/prefs.db" ] || { fail "headless autoplay exited $code without saving progress"; cat "$work/headless.log" >&2; }
  # The level it played last is kept as a replay, which the package plays again to the same outcome.
  if [ -f "$work/data/replays/last.replay" ]; then
    "${clean[@]}" "$game" --replay "$work/data/replays/last.replay" --headless >"$work/replay.log" 2>&1 \
      || { fail "the kept replay does not play again to its outcome"; cat "$work/replay.log" >&2; }
  else fail "headless autoplay kept no replay in replays/"; fi
  # portable.txt beside the game keeps the data folder beside it, in "data", and nothing in the home folder.
  : > "$dir/portable.txt"
  env -i PATH="$empty" HOME="$work/portable-home" LANG=C "$game" --headless --autoplay --frames 60 >"$work/portable.log" 2>&1
  [ -s "$dir/data/prefs.db" ] && [ ! -e "$work/portable-home/.local/share/LampRing" ] || { fail "portable.txt does not keep the data beside the game"; cat "$work/portable.log" >&2; }
  rm -rf "$dir/portable.txt" "$dir/data"
  # SIGTERM ends an endless run by the usual way out: exit code 0, progress saved.
  "${clean[@]}" "$game" --headless --autoplay --seed 1 --data-dir "$work/signal-data" >"$work/signal.log" 2>&1 &
  local pid=$! waited=0
  sleep 1; kill -TERM "$pid" 2>/dev/null
  while kill -0 "$pid" 2>/dev/null && [ $waited -lt 50 ]; do sleep 0.1; waited=$((waited + 1)); done
  if kill -0 "$pid" 2>/dev/null; then kill -KILL "$pid"; fail "SIGTERM did not end the headless game within 5 s"; fi
  wait "$pid"; code=$?
  [ "$code" = 0 ] && [ -s "$work/signal-data/prefs.db" ] || { fail "SIGTERM ended the headless game with exit code $code or without saving"; cat "$work/signal.log" >&2; }
  if [ -z "${DISPLAY:-}" ]; then
    if [ -n "${CI:-}" ]; then fail "no display for the window check; CI must provide one"
    else echo "check: $name: no display; the window check is skipped"; fi
    return
  fi
  "${clean[@]}" DISPLAY="$DISPLAY" ${XAUTHORITY:+XAUTHORITY="$XAUTHORITY"} "$game" --frames 60 --fixed-step --seed 1 \
    --data-dir "$work/window-data" --screenshot "$work/frame.png" >"$work/window.log" 2>&1
  code=$?
  # A frame of the game compresses to far more than a blank one does.
  if [ "$code" != 0 ] || [ "$(head -c 4 "$work/frame.png" 2>/dev/null | tail -c 3)" != PNG ] || [ "$(stat -c %s "$work/frame.png")" -lt 20000 ]; then
    fail "the window run exited $code without a screenshot of the game"; tail -n 20 "$work/window.log" >&2
  fi
}

for archive in "${archives[@]}"; do
  name=$(basename "$archive")
  if [ ! -f "$archive" ]; then echo "check: $name: no such archive (make them with packaging/package.sh)" >&2; failures=$((failures + 1)); continue; fi
  stem=${name%.tar.gz}; stem=${stem%.zip}
  rid=${stem##*-*-}; rid=${stem#LampRing-*-}; version=${stem#LampRing-}; version=${version%-"$rid"}
  [ "$(stat -c %s "$archive")" -le $limit ] || fail "larger than 45 MB"
  dir=$work/$stem
  mkdir -p "$dir"
  case "$name" in
    *.tar.gz) tar -C "$dir" -xzf "$archive" || fail "cannot be unpacked"; dir=$dir/LampRing ;;
    *.zip) unzip -q -o "$archive" -d "$dir" || fail "cannot be unpacked"; [[ $rid == win-* ]] && dir=$dir/LampRing ;;
  esac
  case "$rid" in
    linux-x64) check_linux 62 aot
      if [ "$(uname -s)" = Linux ] && [ "$(uname -m)" = x86_64 ]; then play_linux; fi ;;
    linux-arm64) check_linux 183 r2r ;;
    win-x64) check_windows ;;
    osx-x64) check_macos 16777223 ;;
    osx-arm64) check_macos 16777228 ;;
    *) fail "'$rid' is not a system this game is packaged for" ;;
  esac
  echo "check: $name ($(( $(stat -c %s "$archive") / 1000000 )) MB): $([ $failures = 0 ] && echo ok || echo "$failures failures so far")"
done
[ "$failures" = 0 ]
