#!/usr/bin/env bash
# Measures start to first frame, wall-clock from the moment the process is started to the log line
# "First frame presented", for the packaged Linux build against `dotnet SeedRound.dll` of today's
# Release build; each started RUNS times (5 unless given) on a fresh data directory, the median shown.
#   bash scripts/startup-time.sh PACKAGE.tar.gz [RUNS]
# Needs a display (it starts Xvfb when there is none).
set -euo pipefail
cd "$(dirname "$0")/.."

package="$1"
runs="${2:-5}"
xvfb_pid=""
work=$(mktemp -d)
cleanup() { [ -n "$xvfb_pid" ] && kill "$xvfb_pid" 2>/dev/null || true; rm -rf "$work"; }
trap cleanup EXIT

# shellcheck source=scripts/display.sh
. scripts/display.sh
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

dotnet build src/SeedRound.Desktop -c Release -v quiet -nologo >/dev/null
tar -C "$work" -xzf "$package"

once() { # command...
    local data log start pid
    data=$(mktemp -d -p "$work")
    log="$data/out.log"
    start=$(date +%s.%N)
    "$@" --data-dir "$data" >"$log" 2>&1 &
    pid=$!
    until grep -q "First frame presented" "$log" 2>/dev/null; do sleep 0.005; done
    awk -v s="$start" -v e="$(date +%s.%N)" 'BEGIN { printf "%.3f\n", e - s }'
    kill "$pid"
    wait "$pid" 2>/dev/null || true
}

median() { sort -n | awk '{ a[NR] = $1 } END { print a[int((NR + 1) / 2)] }'; }

measure() { # label, command...
    local label="$1" times=()
    shift
    once "$@" >/dev/null # the first start warms the disk cache for both alike
    for _ in $(seq 1 "$runs"); do times+=("$(once "$@")"); done
    printf '%-34s median %s s  (%s)\n' "$label" "$(printf '%s\n' "${times[@]}" | median)" "${times[*]}"
}

measure "packaged (self-contained, R2R)" "$work/SeedRound/seedround"
measure "dotnet SeedRound.dll" dotnet src/SeedRound.Desktop/bin/Release/net10.0/SeedRound.dll
