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
logs="$run_tmp/logs"
mkdir -p "$logs"
# One suite into a log of its own, so that the suites that run side by side do not mix their
# lines. Ctrl+C reaches it even in the background, where the shell would have it ignored.
suite() {
  local name=$1 project=$2
  shift 2
  env --default-signal=INT dotnet test "$project" -c Release --no-build --nologo --logger "trx;LogFileName=$name.trx" \
    --blame --results-directory artifacts/test-results "$@" > "$logs/$name.txt" 2>&1
}
printf '\033[1m[test]\033[0m tests/Engine.Tests\n'
suite Engine.Tests tests/Engine.Tests || status=1
cat "$logs/Engine.Tests.txt"
# The windowed runs mostly wait for their games' clocks: in a test host of their own they run
# beside the headless tests instead of after them.
printf '\033[1m[test]\033[0m tests/Game.Tests: the headless tests and the windowed runs side by side\n'
suite Game.Tests tests/Game.Tests --filter "Category!=Windowed" &
headless=$!
suite Game.Tests.Windowed tests/Game.Tests --filter "Category=Windowed" || status=1
wait $headless || status=1
cat "$logs/Game.Tests.txt" "$logs/Game.Tests.Windowed.txt"
# One closing line over every suite.
passed=$(cat "$logs"/*.txt | grep -oE 'Passed: +[0-9]+' | awk '{s+=$2} END {print s+0}')
failed=$(cat "$logs"/*.txt | grep -oE 'Failed: +[0-9]+' | awk '{s+=$2} END {print s+0}')
echo "$passed passed, $failed failed"
[ "$failed" -eq 0 ] && [ "$passed" -gt 0 ] || status=1
exit $status
