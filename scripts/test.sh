#!/usr/bin/env bash
# Runs every test of the solution: engine, game (headless scenes) and the desktop program in a
# real window. Starts a virtual X screen when there is no display.
set -euo pipefail
cd "$(dirname "$0")/.."

bash scripts/setup.sh

# shellcheck source=scripts/display.sh
. scripts/display.sh
cleanup() { [ -n "$xvfb_pid" ] && kill "$xvfb_pid" 2>/dev/null || true; }
trap cleanup EXIT

export DOTNET_CLI_TELEMETRY_OPTOUT=1
export DOTNET_NOLOGO=1

log=$(mktemp)
status=0

# House style (whitespace, usings, the analyzers' code style) as .editorconfig sets it; about 15 s.
# A failure is reported and the tests still run. `dotnet format SeedRound.sln` fixes what it lists.
if ! dotnet format SeedRound.sln --verify-no-changes --no-restore; then
    echo "dotnet format found files to fix; run: dotnet format SeedRound.sln" >&2
    status=1
fi

dotnet test SeedRound.sln -c Release 2>&1 | tee "$log" || status=$?

# One summary line for readers of the CI log.
awk '/(Passed|Failed)!/ {
        for (i = 1; i <= NF; i++) {
            if ($i == "Failed:")  { f += $(i + 1) }
            if ($i == "Passed:")  { p += $(i + 1) }
            if ($i == "Skipped:") { s += $(i + 1) }
        }
     }
     END { printf "%d passed, %d failed, %d skipped\n", p, f, s }' "$log"
rm -f "$log"
exit "$status"
