#!/usr/bin/env bash
# Builds and starts the game. Any arguments go to the game (see --help).
set -euo pipefail
cd "$(dirname "$0")/.."
bash scripts/setup.sh
exec dotnet run --project src/SeedRound.Desktop -c Release -- "$@"
