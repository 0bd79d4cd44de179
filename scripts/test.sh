#!/usr/bin/env bash
# Runs every test of the solution: engine, game (headless scenes) and the desktop program in a
# real window. Starts a virtual X screen when there is no display.
set -euo pipefail
cd "$(dirname "$0")/.."

bash scripts/setup.sh

xvfb_pid=""
cleanup() { [ -n "$xvfb_pid" ] && kill "$xvfb_pid" 2>/dev/null || true; }
trap cleanup EXIT

if [ -z "${DISPLAY:-}" ]; then
    for n in $(seq 90 120); do
        if [ ! -e "/tmp/.X11-unix/X$n" ] && [ ! -e "/tmp/.X$n-lock" ]; then
            Xvfb ":$n" -screen 0 1280x1024x24 -nolisten tcp >/dev/null 2>&1 &
            xvfb_pid=$!
            export DISPLAY=":$n"
            break
        fi
    done
    for _ in $(seq 1 50); do [ -e "/tmp/.X11-unix/X${DISPLAY#:}" ] && break; sleep 0.1; done
fi

# Software GL is all a virtual screen has.
export LIBGL_ALWAYS_SOFTWARE=1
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
