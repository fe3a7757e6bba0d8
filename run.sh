#!/usr/bin/env bash
# Plays the game. Any arguments go to the game: ./run.sh --help lists them.
set -euo pipefail
cd "$(dirname "$0")"
if ! command -v dotnet >/dev/null 2>&1; then
    echo "run.sh: the .NET 10 SDK (dotnet) is needed; install it and run again." >&2
    exit 1
fi
export DOTNET_NOLOGO=1 DOTNET_CLI_TELEMETRY_OPTOUT=1
exec dotnet run --project src/RunawayWagon.Desktop -c Release -- "$@"
