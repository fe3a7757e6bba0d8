#!/usr/bin/env bash
# Plays the game. Any arguments go to the game: ./run.sh --help lists them.
# The game is published once into artifacts/game, self-contained and compiled ahead of time as one
# composite image with the .NET libraries it uses (ReadyToRun), so it starts quickly, with the
# machine's text faces rasterised into atlases beside it (runaway build-fonts), and published
# again only when a file under src or assets (or this script) is newer than that build. Its intermediate files go to
# artifacts/build, apart from those of the ordinary builds and tests.
set -euo pipefail
cd "$(dirname "$0")"
if ! command -v dotnet >/dev/null 2>&1; then
    echo "run.sh: the .NET 10 SDK (dotnet) is needed; install it and run again." >&2
    exit 1
fi
export DOTNET_NOLOGO=1 DOTNET_CLI_TELEMETRY_OPTOUT=1
out=artifacts/game
stamp="$out/.published"
if [ ! -f "$stamp" ] || [ ! -x "$out/runaway" ] \
    || [ -n "$(find src assets Directory.Build.props run.sh \( -name bin -o -name obj \) -prune -o -newer "$stamp" -print -quit 2>/dev/null)" ]; then
    echo "run.sh: building the game (the first time takes a minute or two)" >&2
    rm -rf "$out"
    dotnet publish src/RunawayWagon.Desktop -c Release --use-current-runtime --self-contained true \
        -p:PublishReadyToRun=true -p:PublishReadyToRunComposite=true \
        --artifacts-path artifacts/build -o "$out" -v q -nologo >&2
    # The text faces are rasterised once here, not at every start; a start whose font files differ
    # from these rasterises them itself.
    "$out/runaway" build-fonts >/dev/null \
        || echo "run.sh: the font atlases could not be made; the game rasterises its fonts at each start" >&2
    touch "$stamp"
fi
exec "$out/runaway" "$@"
