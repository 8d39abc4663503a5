#!/usr/bin/env bash
# Builds Kravelith and runs it in a window. Extra arguments go to the game (see --help).
set -euo pipefail
cd "$(dirname "$0")/.."
bash scripts/setup.sh
printf '\033[1m[run]\033[0m building the game\n'
dotnet build src/Desktop/Desktop.csproj -c Release --nologo -v quiet
printf '\033[1m[run]\033[0m starting Kravelith\n'
exec dotnet src/Desktop/bin/Release/net10.0/Kravelith.dll "$@"
