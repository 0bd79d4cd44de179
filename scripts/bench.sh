#!/usr/bin/env bash
# Runs the BenchmarkDotNet benchmarks in bench/ with the short job (a few seconds each; enough to
# compare a change with the numbers in the README, not for publishing).
#   bash scripts/bench.sh                 every benchmark
#   bash scripts/bench.sh '*Frame*'       those whose name matches the filter
# Results: BenchmarkDotNet.Artifacts/results/ (Markdown and CSV), and a summary table on the console.
set -euo pipefail
cd "$(dirname "$0")/.."

export DOTNET_CLI_TELEMETRY_OPTOUT=1
export DOTNET_NOLOGO=1

filter="${1:-*}"
dotnet run -c Release --project bench/SeedRound.Benchmarks -- \
    --job short --memory --filter "$filter" \
    --exporters markdown csv
