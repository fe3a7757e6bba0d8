#!/usr/bin/env bash
# Runs every test. The window test needs a virtual X server and software OpenGL; on Debian or
# Ubuntu as root the missing packages are installed first, otherwise the command to do so is shown.
set -euo pipefail
cd "$(dirname "$0")"

packages=(xvfb xauth libgl1 libgl1-mesa-dri libglx-mesa0 libx11-6 libxrandr2 libxi6 libxcursor1 libxinerama1
          fontconfig fonts-dejavu-core)
if command -v dpkg-query >/dev/null 2>&1; then
    missing=()
    for p in "${packages[@]}"; do
        dpkg-query -W -f='${Status}' "$p" 2>/dev/null | grep -q "install ok installed" || missing+=("$p")
    done
    if [ ${#missing[@]} -gt 0 ]; then
        if [ "$(id -u)" = 0 ] && command -v apt-get >/dev/null 2>&1; then
            echo "test.sh: installing ${missing[*]}"
            export DEBIAN_FRONTEND=noninteractive
            apt-get update -q
            apt-get install -y -q --no-install-recommends "${missing[@]}"
        else
            echo "test.sh: the window test needs: sudo apt-get install ${missing[*]}" >&2
        fi
    fi
fi

if ! command -v dotnet >/dev/null 2>&1; then
    echo "test.sh: the .NET 10 SDK (dotnet) is needed; install it and run again." >&2
    exit 1
fi
export DOTNET_NOLOGO=1 DOTNET_CLI_TELEMETRY_OPTOUT=1

log=$(mktemp)
trap 'rm -f "$log"' EXIT
set +e
# Release: the tests run the code as it ships (nothing in src or tests differs between the two
# configurations), and the long play-through tests run in about half the time of a debug build.
dotnet test RunawayWagon.sln -c Release 2>&1 | tee "$log"
status=${PIPESTATUS[0]}
set -e

# One closing line over all test assemblies.
sum() { grep -E '^(Passed|Failed)!' "$log" | grep -oE "$1: +[0-9]+" | grep -oE '[0-9]+' | awk '{s+=$1} END {print s+0}'; }
if grep -qE '^(Passed|Failed)!' "$log"; then
    echo "Tests: $(sum Passed) passed, $(sum Failed) failed, $(sum Skipped) skipped"
fi
exit "$status"
