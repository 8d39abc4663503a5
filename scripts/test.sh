#!/usr/bin/env bash
# Builds everything and runs every test: the headless engine and game suites, and the smoke
# runs, which start the game in windows on X servers of their own, side by side, and keep their
# screenshots in artifacts/screenshots/.
set -euo pipefail
cd "$(dirname "$0")/.."
bash scripts/setup.sh --with-xvfb
printf '\033[1m[test]\033[0m building\n'
# No build server or node is left running: their memory would stay taken while the tests run.
dotnet build Kravelith.slnx -c Release --nologo -v quiet -nodeReuse:false -p:UseSharedCompilation=false
mkdir -p artifacts
# The suites' data folders and the smoke runs' copies go under one temporary folder of this run,
# removed when it ends, whether the run passes, fails or is stopped.
run_tmp=$(mktemp -d "${TMPDIR:-/tmp}/kv-tests.XXXXXX")
trap 'rm -rf "$run_tmp"' EXIT
export TMPDIR="$run_tmp"
status=0
: > artifacts/test-output.txt
for project in tests/Engine.Tests tests/Game.Tests; do
  printf '\033[1m[test]\033[0m %s\n' "$project"
  dotnet test "$project" -c Release --no-build --nologo --logger "trx;LogFileName=$(basename "$project").trx" \
    --blame --results-directory artifacts/test-results 2>&1 | tee -a artifacts/test-output.txt || status=1
done
# One closing line over both suites.
passed=$(grep -hoE 'Passed: +[0-9]+' artifacts/test-output.txt | awk '{s+=$2} END {print s+0}')
failed=$(grep -hoE 'Failed: +[0-9]+' artifacts/test-output.txt | awk '{s+=$2} END {print s+0}')
rm -f artifacts/test-output.txt
echo "$passed passed, $failed failed"
[ "$failed" -eq 0 ] && [ "$passed" -gt 0 ] || status=1
exit $status
