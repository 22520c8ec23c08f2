#!/usr/bin/env bash
# Records what a fixed set of runs leaves behind, so a change meant to keep behaviour can show it did.
#
#   tools/golden/run.sh OUT        # records into the folder OUT
#   diff -r BEFORE AFTER           # two recordings of the same set agree when this prints nothing
#
# Each run starts from a fresh data folder (some with a store written beforehand) and is headless, so
# every frame is exactly 1/60 s and the run is one sequence of moments. Kept from each: the store's rows,
# events.jsonl and the log's warnings, with the wall-clock stamps taken off. With a display (or
# xvfb-run on the PATH) a few window frames are saved too, with --fixed-step, as PNGs.
# Needs the .NET SDK and python3.
set -euo pipefail
[ $# -eq 1 ] || { echo "usage: tools/golden/run.sh OUT" >&2; exit 2; }
out=$(mkdir -p "$1" && cd "$1" && pwd)
cd "$(dirname "$0")/../.."

dotnet build -c Release src/LampRing.Desktop --nologo -v quiet >/dev/null
game=(dotnet src/LampRing.Desktop/bin/Release/net10.0/LampRing.Desktop.dll)
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

# store DIR KEY=VALUE...: a data folder whose prefs.db holds those keys.
store() {
    local dir=$1; shift
    mkdir -p "$dir"
    python3 tools/prepared-store.py "$dir/prefs.db" "$@"
}

# keep NAME DIR: the store's rows, the events and the log's warnings of the run in DIR.
keep() {
    local name=$1 dir=$2
    python3 - "$dir/prefs.db" > "$out/$name.store" <<'PY'
import sqlite3, sys
for key, value in sqlite3.connect(sys.argv[1]).execute("SELECT key, value FROM prefs ORDER BY key"):
    print(f"{key}={value}")
PY
    sed -E 's/^\{"time":"[^"]*",/{/' "$dir/events.jsonl" > "$out/$name.events" 2>/dev/null || : > "$out/$name.events"
    { grep -E '^[^ ]+ (warn|error):' "$dir/lampring.log" || true; } | cut -d' ' -f2- | sed "s|$dir|DATA|g" > "$out/$name.warnings"
}

# headless NAME [game options...]: one headless run on a fresh (or prepared) data folder.
headless() {
    local name=$1; shift
    local dir="$work/$name"
    mkdir -p "$dir"
    "${game[@]}" --headless --data-dir "$dir" "$@" > /dev/null 2>&1 || echo "exit $?" > "$out/$name.exit"
    keep "$name" "$dir"
}

script() { local file="$work/$1.script"; shift; printf '%s\n' "$@" > "$file"; echo "$file"; }

# Autoplay at several accuracies: wins, misses, game over with and without continue, the endless level.
for seed in 1 2 3; do
    for accuracy in 1 0.8 0.5 0.2; do
        headless "autoplay-s$seed-a$accuracy" --seed "$seed" --autoplay="$accuracy" --frames 30000
    done
done
headless autoplay-all-levels --seed 7 --autoplay --frames 250000

# Prepared stores: a late level, the last level, the endless level, a rich player in the shop.
store "$work/late" LVLPART=18 Money=40
headless late --seed 4 --autoplay=0.6 --frames 20000
store "$work/last" LVLPART=40 Money=100
headless last --seed 5 --autoplay --frames 3000
store "$work/endless" LVLPART=41 Money=10
headless endless --seed 6 --autoplay=0.9 --frames 20000

# Scripted: presses on and off the target, the level-complete panel's two ways out, game over.
headless first-level --seed 5 --frames 900 --script "$(script first-level '0.85 key Space' '0.9 click stopecircle' '5.0 click stopecircle' '9 key Space' '11 key Enter')"
headless skip --seed 8 --frames 900 --script "$(script skip '0.9 click stopecircle' '4.0 click nothnbtn' '9 key Space')"
headless misses --seed 9 --frames 2400 --script "$(script misses '1 key Space' '3 key Space' '5 key Space' '7 key Space' '9 key Space' '12 click continus' '14 key Space' '17 key Space' '20 key Space' '24 click nothnbtngameover')"

# A practice of level 1 at half speed in the middle of a campaign, the bot playing the campaign around it.
headless practice-visit --seed 3 --autoplay=0.7 --frames 1740 --script "$(script practice-visit '3.9917 click pauspanelopen' '4.4917 click OpenPractice' '4.7 click PracticeSpeed' '4.9917 click PracticeLevel' '6.8 key Space' '8 key Space' '8.4917 click pauspanelopen' '8.9917 click LeavePractice' '9.4917 click pausepaneloff')"

# The daily run of a fixed day in the middle of a campaign: a try played to its card and left, and one cut
# short by the frame limit (its hits scored and paid as the game ends).
LAMPRING_DAILY_DATE=2026-12-25 headless daily-visit --seed 3 --autoplay=0.7 --frames 1740 --script "$(script daily-visit '3.9917 click pauspanelopen' '4.9917 click OpenDaily' '5.6583 key Space' '7.4917 key Space' '8.4917 click DailyEndRun' '8.9917 click DailyLeave' '9.4917 click pausepaneloff')"
LAMPRING_DAILY_DATE=2026-12-25 headless daily-cut-short --seed 3 --frames 420 --script "$(script daily-cut-short '3.9917 click pauspanelopen' '4.9917 click OpenDaily' '5.6583 key Space')"

# The shop, records and settings by their controls.
store "$work/shop" Money=1500
headless shop --seed 10 --frames 1200 --script "$(script shop '1 click SHOP' '2 click buyskin' '3 click buysta' '4 click staraselected' '5 click RandomSkin' '6 click x3MM' '8 key Space')"
headless menus --seed 11 --frames 1500 --script "$(script menus '1 click pauspanelopen' '2 click OpenRecords' '3 click CloseRecords' '4 click OpenSettings' '5 click VolumeDown' '5.5 click ToggleMute' '6 click ToggleReducedMotion' '6.5 click ToggleTimingFeedback' '7 click CloseSettings' '8 click pausepaneloff' '9 key Space' '10 key M')"

# Window frames at fixed moments, where a display can be had.
run_window() { if [ -n "${DISPLAY:-}" ]; then "$@"; elif command -v xvfb-run >/dev/null; then xvfb-run -a -s "-screen 0 1280x1024x24" "$@"; else return 1; fi; }
for frames in 30 120 400; do
    dir="$work/window-$frames"; mkdir -p "$dir"
    run_window "${game[@]}" --fixed-step --seed 12 --autoplay --frames "$frames" --data-dir "$dir" \
        --screenshot "$out/window-$frames.png" > /dev/null 2>&1 || echo "no window frame $frames" > "$out/window-$frames.missing"
done
echo "recorded in $out"
