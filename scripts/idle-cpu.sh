#!/usr/bin/env bash
# Measures the CPU the whole game process uses while a passage stands on screen and nothing moves:
# a first launch, Enter to start the story, a few seconds for the passage change to end, then the
# process's user + system time from /proc over the sample (20 s unless given), as a share of one core.
#   bash scripts/idle-cpu.sh [SECONDS]      (SHOT=FILE also writes a picture of the screen)
# Needs a display (it starts Xvfb when there is none) and xdotool; builds the program in Release.
set -euo pipefail
cd "$(dirname "$0")/.."

seconds="${1:-20}"
xvfb_pid=""
game_pid=""
data=$(mktemp -d)
cleanup() {
    [ -n "$game_pid" ] && kill "$game_pid" 2>/dev/null || true
    [ -n "$xvfb_pid" ] && kill "$xvfb_pid" 2>/dev/null || true
    rm -rf "$data"
}
trap cleanup EXIT

# shellcheck source=scripts/display.sh
. scripts/display.sh
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

dotnet build src/SeedRound.Desktop -c Release -v quiet -nologo >/dev/null
bin=src/SeedRound.Desktop/bin/Release/net10.0
log="$data/out.log"
dotnet "$bin/SeedRound.dll" --data-dir "$data" >"$log" 2>&1 &
game_pid=$!

for _ in $(seq 1 600); do
    grep -q "First launch: the welcome panel is open." "$log" && break
    sleep 0.1
done
sleep 1
xdotool keydown Return; sleep 0.1; xdotool keyup Return
# The passage change (slides, the background's sway) is over within a few seconds.
sleep 6

ticks=$(getconf CLK_TCK)
cpu() { awk '{ print $14 + $15 }' "/proc/$game_pid/stat"; }
before=$(cpu)
start=$(date +%s.%N)
sleep "$seconds"
after=$(cpu)
end=$(date +%s.%N)
# SHOT=FILE keeps a picture of the screen as it stood, to check that a passage was up.
if [ -n "${SHOT:-}" ] && command -v import >/dev/null; then import -window root "$SHOT"; fi
awk -v a="$before" -v b="$after" -v t="$ticks" -v s="$start" -v e="$end" \
    'BEGIN { printf "Idle CPU: %.1f %% of one core over %.1f s (%d ticks)\n", 100 * (b - a) / t / (e - s), e - s, b - a }'
