#!/usr/bin/env bash
# Plays the game. Any arguments go to the game: ./run.sh --help lists them.
# The game is published once into artifacts/game, compiled ahead of time (ReadyToRun) so it starts
# quickly, and published again only when a file under src or assets is newer than that build.
set -euo pipefail
cd "$(dirname "$0")"
if ! command -v dotnet >/dev/null 2>&1; then
    echo "run.sh: the .NET 10 SDK (dotnet) is needed; install it and run again." >&2
    exit 1
fi
export DOTNET_NOLOGO=1 DOTNET_CLI_TELEMETRY_OPTOUT=1
out=artifacts/game
stamp="$out/.published"
if [ ! -f "$stamp" ] || [ ! -f "$out/runaway.dll" ] \
    || [ -n "$(find src assets Directory.Build.props \( -name bin -o -name obj \) -prune -o -newer "$stamp" -print -quit 2>/dev/null)" ]; then
    echo "run.sh: building the game" >&2
    dotnet publish src/RunawayWagon.Desktop -c Release --use-current-runtime --self-contained false \
        -p:PublishReadyToRun=true -o "$out" -v q -nologo >&2
    touch "$stamp"
fi
exec dotnet "$out/runaway.dll" "$@"
