#!/usr/bin/env bash
# The shipped content's first load in a fresh process (bench "firstload"), as the median of many
# runs, each a new process. With --before DIR, an older published bench is run in the same rounds,
# alternating with this one, for a before/after table.
#
#   bench/firstload.sh [--rounds N] [--before OLD/artifacts/firstload]
#
# This tree's bench is published as run.sh publishes the game (self-contained, one composite
# ReadyToRun image with the .NET libraries) into artifacts/firstload when missing or older than src.
# Each build runs through its own executable where it has one.
set -euo pipefail
cd "$(dirname "$0")/.."
rounds=15 before=""
while [ $# -gt 0 ]; do
    case "$1" in
        --rounds) rounds="$2"; shift 2 ;;
        --before) before="$2"; shift 2 ;;
        *) echo "firstload.sh: unknown option $1" >&2; exit 2 ;;
    esac
done
out=artifacts/firstload
if [ ! -x "$out/RunawayWagon.Bench" ] || [ -n "$(find src bench \( -name bin -o -name obj \) -prune -o -newer "$out/RunawayWagon.Bench.dll" -print -quit)" ]; then
    rm -rf "$out"
    dotnet publish bench/RunawayWagon.Bench -c Release --use-current-runtime --self-contained true \
        -p:PublishReadyToRun=true -p:PublishReadyToRunComposite=true \
        --artifacts-path artifacts/build-bench -o "$out" -v q -nologo >&2
fi
builds=(after)
declare -A dll=([after]="$out")
if [ -n "$before" ]; then builds=(before after); dll[before]="$before"; fi
# The executable of a build, or dotnet with its library for a build that has none.
bench() { if [ -x "$1/RunawayWagon.Bench" ]; then "$1/RunawayWagon.Bench" "${@:2}"; else dotnet "$1/RunawayWagon.Bench.dll" "${@:2}"; fi; }
log=$(mktemp)
echo "load average at start: $(cut -d' ' -f1-3 /proc/loadavg)"
for ((r = 0; r < rounds; r++)); do
    for b in "${builds[@]}"; do
        echo "$b $(bench "${dll[$b]}" firstload)" >> "$log"
    done
done
echo "load average at end:   $(cut -d' ' -f1-3 /proc/loadavg)"
python3 - "$log" "${builds[@]}" <<'PY'
import sys, statistics
log, builds = sys.argv[1], sys.argv[2:]
runs = {b: [] for b in builds}
for line in open(log):
    b, _, *fields = line.split()
    runs[b].append({k: float(v) for k, v in (f.split("=") for f in fields)})
keys = ["total_wall_ms", "total_cpu_ms", "cache_wall_ms", "cache_cpu_ms", "tables_wall_ms", "tables_cpu_ms"]
print(f"{len(runs[builds[0]])} fresh processes per build, medians (min-max)")
print("| measure | " + " | ".join(builds) + (" | after / before |" if len(builds) == 2 else " |"))
print("|---" * (len(builds) + 1 + (len(builds) == 2)) + "|")
for k in keys:
    cells, med = [], {}
    for b in builds:
        v = [r[k] for r in runs[b]]
        med[b] = statistics.median(v)
        cells.append(f"{med[b]:.1f} ({min(v):.0f}-{max(v):.0f})")
    ratio = f" | {med['after'] / med['before']:.2f}x" if len(builds) == 2 and med["before"] else ""
    print(f"| {k.replace('_', ' ')} | " + " | ".join(cells) + ratio + " |")
PY
rm -f "$log"
