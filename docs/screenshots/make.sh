#!/usr/bin/env bash
# Re-makes the README's screenshots (540 x 960). Needs xvfb-run (apt-get install -y xvfb xauth
# libgl1-mesa-dri), the .NET 10 SDK and python3. Takes no arguments; run from anywhere.
#
# Each shot is a fresh data folder with a store written beforehand, one run of the Release game under
# Xvfb, and the last frame saved with --screenshot. The game runs in real time, so the frame counts pick
# moments of a run; the level-complete one is the few frames between the panel showing and the fade to
# the next level (the autoplay bot collects at once).
set -euo pipefail

cd "$(dirname "$0")/../.."
command -v xvfb-run >/dev/null || { echo "make.sh: xvfb-run is missing (apt-get install -y xvfb xauth libgl1-mesa-dri)" >&2; exit 1; }

dotnet build -c Release src/LampRing.Desktop --nologo -v quiet
game=src/LampRing.Desktop/bin/Release/net10.0/LampRing.Desktop.dll
out=docs/screenshots
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

# store NAME KEY=VALUE...: a data folder for the shot NAME whose prefs.db holds those keys.
store() {
    local dir="$work/$1"
    shift
    mkdir -p "$dir"
    python3 tools/prepared-store.py "$dir/prefs.db" "$@"
}

# shot NAME FRAMES [game options...]: runs the game on NAME's data folder and saves its last frame.
shot() {
    local name=$1 frames=$2
    shift 2
    # The game's own messages (and the sound library's, without a sound device) go to a log, shown on failure.
    if ! xvfb-run -a -s "-screen 0 1280x1024x24" dotnet "$game" --data-dir "$work/$name" --frames "$frames" \
        --screenshot "$out/$name.png" "$@" >"$work/$name.log" 2>&1; then
        cat "$work/$name.log" >&2
        exit 1
    fi
    echo "wrote $out/$name.png"
}

# Level 23 (the star ring) in play, with the star skin bought and chosen.
store level LVLPART=22 Money=1260 star=1 charSelected=5
shot level 100 --seed 5

# Level 1 won by the bot: the level-complete panel with the confetti falling.
store level-complete LVLPART=0 Money=1260 star=1 charSelected=5
shot level-complete 458 --autoplay=1 --seed 3

# The shop with three skins owned and the star chosen.
printf '0.5 click SHOP\n' > "$work/shop.txt"
store shop LVLPART=22 Money=1260 Grusha=1 star=1 pupir=1 charSelected=5
shot shop 90 --seed 5 --script "$work/shop.txt"

# Level 4 lost by the bot: the game-over panel counting down, its dots drifting.
store game-over LVLPART=3 star=1 charSelected=5
shot game-over 1560 --autoplay=0 --seed 3

# RECORDS' pages over a player's history: where the hits land (a little early, as most players press),
# thirty sessions getting better, and the best streak of each level reached.
records_history() {
    python3 - <<'PY'
import math
keys = {"LVLPART": 22, "Money": 1260, "star": 1, "charSelected": 5}
for b in range(12):
    keys[f"lampring.record.offset_bin.{b + 1}"] = round(260 * math.exp(-((b - 5.2) / 2.6) ** 2))
keys.update({"lampring.record.early_hits": 742, "lampring.record.early_sum_ms": 742 * 21,
             "lampring.record.late_hits": 561, "lampring.record.late_sum_ms": 561 * 17,
             "lampring.record.early_misses": 96, "lampring.record.late_misses": 142})
for n in range(1, 31):
    presses = 40 + (n * 37) % 23
    rate = 0.55 + 0.3 * n / 30 + 0.06 * math.sin(n * 1.7)
    hits = round(presses * rate)
    mean = 38 - 18 * n / 30 + 4 * math.cos(n * 2.3)
    keys.update({f"lampring.record.session.{n}.presses": presses, f"lampring.record.session.{n}.hits": hits,
                 f"lampring.record.session.{n}.offset_sum_ms": round(mean * hits), f"lampring.record.session.{n}.offset_count": hits})
keys.update({"lampring.record.sessions": 41, "lampring.record.session_last": 30})
for level in range(22):
    keys[f"lampring.record.level_best.{level + 1}"] = 3 + (level * 7) % 9 + level // 4
print(" ".join(f"{k}={v}" for k, v in keys.items()))
PY
}
for page in Timing Sessions Levels; do
    name=records-$(echo "$page" | tr 'A-Z' 'a-z')
    printf '0.5 click pauspanelopen\n1.0 click OpenRecords\n1.5 click Open%s\n' "$page" > "$work/$name.txt"
    # shellcheck disable=SC2046 # one argument per stored key
    store "$name" $(records_history)
    shot "$name" 180 --seed 5 --script "$work/$name.txt"
done

# The menu over level 23: RESUME, SHOP, RECORDS, SETTINGS, PRACTICE, DAILY, RESTART LEVEL.
printf '0.3 click pauspanelopen\n' > "$work/menu.txt"
store menu LVLPART=22 Money=1260 star=1 charSelected=5
shot menu 90 --seed 5 --script "$work/menu.txt"

# PRACTICE over the menu: the speeds, the last page of the levels reached with their practice bests.
printf '0.3 click pauspanelopen\n0.8 click OpenPractice\n1.2 click PracticeSpeed\n' > "$work/practice.txt"
store practice LVLPART=22 Money=1260 star=1 charSelected=5 lampring.practice.best_streak.18=7 lampring.practice.best_streak.20=4 lampring.practice.best_streak.22=12
shot practice 110 --seed 5 --script "$work/practice.txt"

# A replay in progress: level 23 played by the bot without a window and kept, then watched 9 s in.
store replay-run LVLPART=22 Money=1260 star=1 charSelected=5
dotnet "$game" --headless --data-dir "$work/replay-run" --seed 4 --autoplay=0.7 --frames 3000 >"$work/replay-run.log" 2>&1
store replay LVLPART=22 Money=1260 star=1 charSelected=5
shot replay 560 --fixed-step --replay "$work/replay-run/replays/last.1.replay"

# The daily run of 25 December 2026 (LAMPRING_DAILY_DATE stands in for the system's date): 16 hits pressed
# at the middle of each target window, then three misses, and the card of the official try. --fixed-step
# makes the script's moments the run's.
{
    printf '0.5 click pauspanelopen\n1.51 click OpenDaily\n'
    for t in 2.1833 5.5333 8.8833 13.2454 17.0694 20.9028 23.9994 26.8879 29.7879 33.1607 36.3118 \
        39.4618 42.6937 45.7682 48.8515 51.9045; do
        printf '%s key Space\n' "$t"
    done
    printf '55.5 key Space\n59.5 key Space\n63.5 key Space\n'
} > "$work/daily.txt"
store daily LVLPART=22 Money=1260 star=1 charSelected=5 lampring.daily.best=21 lampring.daily.last_official=20261224
export LAMPRING_DAILY_DATE=2026-12-25
shot daily 4020 --fixed-step --script "$work/daily.txt"
unset LAMPRING_DAILY_DATE
