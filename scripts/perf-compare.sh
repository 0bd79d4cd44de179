#!/usr/bin/env bash
# Measures the game's window against a bare MonoGame window (bench/SeedRound.BareWindow: one 1320 x 1920
# background drawn at 60 fps), interleaved in one run and repeated, and prints the figures side by side:
#   CPU while passages change (a key a second for 10 s) against the bare window's, with the share of
#     Mesa's rasteriser threads (llvmpipe-N), from /proc;
#   the interval between presents (Mesa's GALLIUM_HUD frame-time dump: the game is not touched) while
#     passages change, through the debugging tour of every passage and while "sparkle" plays: median,
#     p95 and max, gaps of 250 ms or more counted as rest (the window draws nothing while nothing moves);
#   the game's own interval between steps through the tour (its log line): a frame that draws nothing new
#     is not presented, so the present intervals above cannot tell such frames from a stall, this can;
#   peak resident memory after the debugging tour, and the bare window's.
#   bash scripts/perf-compare.sh [RUNS]        (3 unless given; FULL_SCREEN=1 measures the passage changes
#                                              of both at 1920 x 1080, the game through F11)
# Each figure is the median of the runs, with the smallest and largest in brackets. Needs xdotool and
# python3; starts a 1920 x 1080 Xvfb when there is no display; builds both programs in Release.
set -euo pipefail
cd "$(dirname "$0")/.."

runs="${1:-3}"
full="${FULL_SCREEN:-0}"
work=$(mktemp -d)
xvfb_pid=""
child=""
cleanup() {
    [ -n "$child" ] && kill "$child" 2>/dev/null || true
    [ -n "$xvfb_pid" ] && kill "$xvfb_pid" 2>/dev/null || true
    rm -rf "$work"
}
trap cleanup EXIT

# shellcheck source=scripts/display.sh
XVFB_SCREEN=1920x1080x24 . scripts/display.sh
export LIBGL_ALWAYS_SOFTWARE=1 DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

dotnet build src/SeedRound.Desktop -c Release -v quiet -nologo >/dev/null
dotnet build bench/SeedRound.BareWindow -c Release -v quiet -nologo >/dev/null
game_dll=src/SeedRound.Desktop/bin/Release/net10.0/SeedRound.dll
bare_dll=bench/SeedRound.BareWindow/bin/Release/net10.0/SeedRound.BareWindow.dll
picture=content/sprites/backgrounds/garage.png
size=540x960
[ "$full" = 1 ] && size=1920x1080

ticks=$(getconf CLK_TCK)
# Total and rasteriser-thread CPU ticks of a process: "TOTAL RASTER".
cpu() {
    local pid=$1 total raster=0 t
    total=$(awk '{ print $14 + $15 }' "/proc/$pid/stat")
    for t in /proc/"$pid"/task/*; do
        if grep -q '^llvmpipe' "$t/comm" 2>/dev/null; then
            raster=$((raster + $(awk '{ print $14 + $15 }' "$t/stat" 2>/dev/null || echo 0)))
        fi
    done
    echo "$total $raster"
}
now() { date +%s.%N; }
key() { xdotool keydown "$1"; sleep 0.1; xdotool keyup "$1"; }
wait_for() {
    local pattern=$1 file=$2
    for _ in $(seq 1 1200); do
        grep -q "$pattern" "$file" 2>/dev/null && return 0
        sleep 0.1
    done
    echo "timed out waiting for \"$pattern\" in $file" >&2
    return 1
}
# Wall-clock seconds of a log line's time stamp.
log_time() { date -d "$(grep -m1 "$1" "$2" | cut -c1-23)" +%s.%N; }

results="$work/results.tsv"
: >"$results"
record() { printf '%s\t%s\t%s\n' "$1" "$2" "$3" >>"$results"; }

measure_cpu() {
    local pid=$1 name=$2 seconds=$3 a b s e
    read -r -a a <<<"$(cpu "$pid")"
    s=$(now)
    sleep "$seconds"
    read -r -a b <<<"$(cpu "$pid")"
    e=$(now)
    record "$name" cpu "$(awk -v x="${a[0]}" -v y="${b[0]}" -v t="$ticks" -v s="$s" -v e="$e" 'BEGIN { print 100 * (y - x) / t / (e - s) }')"
    record "$name" raster "$(awk -v x="${a[1]}" -v y="${b[1]}" -v t="$ticks" -v s="$s" -v e="$e" 'BEGIN { print 100 * (y - x) / t / (e - s) }')"
}

# Frame intervals of a HUD dump whose first frame was presented at FIRST, kept between FROM and TO.
frames() {
    python3 - "$1" "$2" "$3" "$4" "$5" "$results" <<'PY'
import sys, statistics
path, first, start, end, name, out = sys.argv[1], float(sys.argv[2]), float(sys.argv[3]), float(sys.argv[4]), sys.argv[5], sys.argv[6]
values = [float(line) for line in open(path) if line.strip()]
t, kept = first, []
for v in values[1:]:
    t += v / 1000
    if start <= t <= end and v < 250:
        kept.append(v)
kept.sort()
with open(out, "a") as f:
    if kept:
        f.write(f"{name}\tframes\t{len(kept)}\n")
        f.write(f"{name}\tmedian\t{statistics.median(kept)}\n")
        f.write(f"{name}\tp95\t{kept[min(len(kept) - 1, int(0.95 * len(kept)))]}\n")
        f.write(f"{name}\tmax\t{kept[-1]}\n")
PY
}

hud() { mkdir -p "$1"; echo "GALLIUM_HUD=frametime GALLIUM_HUD_PERIOD=0 GALLIUM_HUD_DUMP_DIR=$1"; }

for run in $(seq 1 "$runs"); do
    echo "Run $run of $runs ..." >&2

    # The bare window: 14 s, measured from 2 s to 12 s.
    dir="$work/bare$run"
    env $(hud "$dir") dotnet "$bare_dll" "$picture" --seconds 14 --size "$size" >"$work/bare$run.log" 2>&1 &
    child=$!
    started=$(now)
    sleep 2
    measure_cpu "$child" bare 10
    record bare rss "$(awk '/VmHWM/ { print $2 / 1024 }' "/proc/$child/status")"
    wait "$child" || true
    child=""
    frames "$dir/frametime_(ms)" "$started" "$(awk -v s="$started" 'BEGIN { printf "%.3f", s + 2 }')" "$(awk -v s="$started" 'BEGIN { printf "%.3f", s + 12 }')" bare

    # The game: a first launch, Enter starts the story, then a key a second for 10 s.
    dir="$work/game$run"
    data="$work/data-game$run"
    env $(hud "$dir") dotnet "$game_dll" --data-dir "$data" >"$work/game$run.log" 2>&1 &
    child=$!
    wait_for "First launch: the welcome panel is open." "$data/player.log"
    sleep 1
    [ "$full" = 1 ] && { key F11; sleep 2; }
    key Return
    sleep 6
    s=$(now)
    ( for _ in $(seq 1 10); do key 1; sleep 0.9; done ) &
    keys=$!
    measure_cpu "$child" game 10
    e=$(now)
    wait "$keys"
    kill "$child"
    wait "$child" || true
    child=""
    frames "$dir/frametime_(ms)" "$(log_time "First frame presented" "$data/player.log")" "$s" "$e" game

    # Full screen measures the drawing alone; memory and the animation are measured at the default size.
    [ "$full" = 1 ] && continue

    # The debugging tour of every passage: peak memory once every passage was shown, and its frames.
    dir="$work/tour$run"
    data="$work/data-tour$run"
    env $(hud "$dir") dotnet "$game_dll" --data-dir "$data" --press-keys 1 --debug-tour >"$work/tour$run.log" 2>&1
    line=$(grep -m1 "every passage has been shown" "$data/player.log")
    record tour rss "$(sed -E 's/.*\(peak ([0-9.]+) MB\).*/\1/' <<<"$line")"
    read -r step_median step_p95 step_max <<<"$(sed -E 's/.*Steps: [0-9]+, ([0-9.]+) ms apart \(median\), ([0-9.]+) ms \(95th percentile\), ([0-9.]+) ms at most.*/\1 \2 \3/' <<<"$line")"
    record steps median "$step_median"
    record steps p95 "$step_p95"
    record steps max "$step_max"
    frames "$dir/frametime_(ms)" "$(log_time "First frame presented" "$data/player.log")" \
        "$(log_time "visiting every passage" "$data/player.log")" "$(log_time "every passage has been shown" "$data/player.log")" tour

    # The sparkle, on the first passage.
    dir="$work/sparkle$run"
    data="$work/data-sparkle$run"
    env $(hud "$dir") dotnet "$game_dll" --data-dir "$data" --press-keys 1 --play-animation sparkle --exit-after 40 >"$work/sparkle$run.log" 2>&1 &
    child=$!
    wait_for "Animation \"sparkle\" has ended." "$data/player.log"
    kill "$child" || true
    wait "$child" || true
    child=""
    frames "$dir/frametime_(ms)" "$(log_time "First frame presented" "$data/player.log")" \
        "$(log_time "Playing animation" "$data/player.log")" "$(log_time "has ended" "$data/player.log")" sparkle
done

python3 - "$results" "$size" "$runs" <<'PY'
import sys, statistics
from collections import defaultdict
rows = defaultdict(list)
for line in open(sys.argv[1]):
    name, figure, value = line.rstrip("\n").split("\t")
    rows[(name, figure)].append(float(value))

def cell(name, figure, unit="", digits=0):
    values = rows.get((name, figure))
    if not values:
        return "–"
    fmt = f"{{:.{digits}f}}"
    m = statistics.median(values)
    return f"{fmt.format(m)}{unit} [{fmt.format(min(values))}–{fmt.format(max(values))}]"

def ratio(a, b):
    x, y = rows.get(a), rows.get(b)
    return f"{statistics.median(x) / statistics.median(y):.2f}×" if x and y and statistics.median(y) else "–"

print(f"Window {sys.argv[2]}, {sys.argv[3]} runs: median [min–max]")
print("| | game | bare window | ratio |")
print("|---|---|---|---|")
print(f"| CPU while passages change, % of a core | {cell('game', 'cpu')} | {cell('bare', 'cpu')} | {ratio(('game', 'cpu'), ('bare', 'cpu'))} |")
print(f"| of which the rasteriser threads | {cell('game', 'raster')} | {cell('bare', 'raster')} | |")
for figure in ("median", "p95", "max"):
    print(f"| frame interval while passages change, {figure} | {cell('game', figure, ' ms', 1)} | {cell('bare', figure, ' ms', 1)} | |")
for figure in ("median", "p95", "max"):
    print(f"| frame interval through the debugging tour, {figure} | {cell('tour', figure, ' ms', 1)} | | |")
for figure in ("median", "p95", "max"):
    print(f"| the game's own step interval through the tour, {figure} | {cell('steps', figure, ' ms', 1)} | | |")
for figure in ("median", "p95", "max"):
    print(f"| frame interval while \"sparkle\" plays, {figure} | {cell('sparkle', figure, ' ms', 1)} | | |")
print(f"| peak RSS (game: after the debugging tour), MB | {cell('tour', 'rss')} | {cell('bare', 'rss')} | {ratio(('tour', 'rss'), ('bare', 'rss'))} |")
PY
