#!/usr/bin/env bash
# The shipped content's first load in a fresh process (bench "firstload"), as the median of many
# runs, each a new process. With --before DIR, an older published bench is run in the same rounds,
# alternating with this one, for a before/after table.
#
#   bench/firstload.sh [--rounds N] [--before OLD/artifacts/firstload]
#
# Both builds are published ReadyToRun, as run.sh publishes the game; this tree's is published into
# artifacts/firstload when missing or older than src.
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
if [ ! -f "$out/RunawayWagon.Bench.dll" ] || [ -n "$(find src bench \( -name bin -o -name obj \) -prune -o -newer "$out/RunawayWagon.Bench.dll" -print -quit)" ]; then
    dotnet publish bench/RunawayWagon.Bench -c Release --use-current-runtime --self-contained false \
        -p:PublishReadyToRun=true -o "$out" -v q -nologo >&2
fi
builds=(after)
declare -A dll=([after]="$out/RunawayWagon.Bench.dll")
if [ -n "$before" ]; then builds=(before after); dll[before]="$before/RunawayWagon.Bench.dll"; fi
log=$(mktemp)
echo "load average at start: $(cut -d' ' -f1-3 /proc/loadavg)"
for ((r = 0; r < rounds; r++)); do
    for b in "${builds[@]}"; do
        echo "$b $(dotnet "${dll[$b]}" firstload)" >> "$log"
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
