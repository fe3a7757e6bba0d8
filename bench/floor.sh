#!/usr/bin/env bash
# Takes the game's start-up, frame and memory figures side by side with the floor program (a bare
# window that loads one font and draws one text line), in one go: every round runs each case of
# both programs once, alternating, on one shared virtual X server; the table shows medians.
#
#   bench/floor.sh [--rounds N] [--floor DIR] [--game "COMMAND"] [--before "COMMAND"] [--keep DIR]
#                  [--display N]
#
# --floor  the floor program's project folder (default ../shared/floor beside the repository)
# --game   how to start the game (default: the build ./run.sh starts, published first)
# --before another build of the game (an older commit) measured in the same rounds, for a
#          before/after table taken side by side
# --display the virtual X server's number (default: the first free one from 90)
# --keep   keep every run's log and the screenshots (taken in an untimed run of each build) in DIR
#
# Start-up: the whole process, floor with 1 frame against the game at --fixed-dt 1 with the replay
# "wait 7 / quit" (it quits at the first interactive menu frame). A frame: the difference between
# two runs 600 frames apart, divided by 600 (floor 601 - 1 frames; game "... wait 10" at
# --fixed-dt 0.0166667, in the menu and in a running level: tutorial dismissed, wagon rolling).
# Peak memory: the largest resident set of the longest run of each.
set -euo pipefail
repo="$(cd "$(dirname "$0")/.." && pwd)"
rounds=5
floor="$repo/../shared/floor"
game=""
before=""
keep=""
display_number=""
while [ $# -gt 0 ]; do
    case "$1" in
        --rounds) rounds="$2"; shift 2 ;;
        --floor) floor="$2"; shift 2 ;;
        --game) game="$2"; shift 2 ;;
        --before) before="$2"; shift 2 ;;
        --keep) keep="$2"; shift 2 ;;
        --display) display_number="$2"; shift 2 ;;
        -h|--help) sed -n '2,20p' "$0" | sed 's/^# \{0,1\}//'; exit 0 ;;
        *) echo "floor.sh: unknown argument $1 (--help lists them)" >&2; exit 2 ;;
    esac
done
[ -f "$floor/Program.cs" ] || { echo "floor.sh: no floor program in $floor (use --floor DIR)" >&2; exit 2; }
command -v Xvfb >/dev/null || { echo "floor.sh: needs Xvfb (./test.sh installs it)" >&2; exit 2; }
export DOTNET_NOLOGO=1 DOTNET_CLI_TELEMETRY_OPTOUT=1

echo "building the floor and the game (Release)" >&2
dotnet build -c Release "$floor" -v q -nologo >&2
floor_dll="$(ls "$floor"/bin/Release/net*/bare.dll | head -1)"
if [ -z "$game" ]; then
    "$repo/run.sh" --help >/dev/null
    game="$repo/artifacts/game/runaway"
fi

work="$(mktemp -d)"
xvfb_pid=""
cleanup() {
    [ -n "$xvfb_pid" ] && kill "$xvfb_pid" 2>/dev/null || true
    rm -rf "$work"
}
trap cleanup EXIT

# One X server for every run, so its start-up is in no figure.
display=""
for n in ${display_number:-$(seq 90 120)}; do
    if [ ! -e "/tmp/.X$n-lock" ] && [ ! -e "/tmp/.X11-unix/X$n" ]; then display=":$n"; break; fi
done
[ -n "$display" ] || { echo "floor.sh: no free X display number" >&2; exit 2; }
Xvfb "$display" -screen 0 1280x720x24 -nolisten tcp >"$work/xvfb.log" 2>&1 &
xvfb_pid=$!
export DISPLAY="$display"
for _ in $(seq 50); do [ -e "/tmp/.X11-unix/X${display#:}" ] && break; sleep 0.1; done

# Replays. The level is reached through a new game and the map; the intro event is answered and the
# tutorial is clicked through (its first step moves on by itself after two seconds, then Next three
# times), so the measured seconds are the wagon rolling with the scenery scrolling.
menu_start="wait 7"
level_start="wait 7
click-on NewGameButton
wait 0.5
click-on _difficulty_popup_button
wait 3
click-on _map_start
wait 3
click-on EventButton0
wait 2.5
click-on TutorialButton
wait 0.5
click-on TutorialButton
wait 0.5
click-on TutorialButton
wait 0.5"
printf '%s\nquit\n' "$menu_start" >"$work/start.txt"
printf '%s\nquit\n' "$menu_start" >"$work/menu-a.txt"
printf '%s\nwait 10\nquit\n' "$menu_start" >"$work/menu-b.txt"
printf '%s\nquit\n' "$level_start" >"$work/level-a.txt"
printf '%s\nwait 10\nquit\n' "$level_start" >"$work/level-b.txt"
# The screenshots (a frame drawn for one costs more) are taken in an untimed run of each build.
shots() {
    printf '%s\nwait 10\nscreenshot "%s"\n%s\nwait 10\nscreenshot "%s"\nquit\n' \
        "$menu_start" "$work/$1-menu.png" "$(printf '%s\n' "$level_start" | sed 1d)" "$work/$1-level.png" >"$work/$1-shots.txt"
    echo "$work/$1-shots.txt"
}

# run NAME COMMAND...: appends "wall-microseconds peak-KiB cpu-microseconds" to $work/NAME. The CPU
# time (user + system, all threads) is the steadier figure while other work shares the machine.
run() {
    local name="$1"; shift
    local t0 t1
    t0=$(date +%s%N)
    if ! /usr/bin/time -f "%M %U %S" -o "$work/mem" "$@" >>"$work/$name.log" 2>&1; then
        echo "floor.sh: $name failed; its log:" >&2; tail -20 "$work/$name.log" >&2; exit 1
    fi
    t1=$(date +%s%N)
    tail -1 "$work/mem" | awk -v w="$(( (t1 - t0) / 1000 ))" '{printf "%d %d %d\n", w, $1, ($2 + $3) * 1e6}' >>"$work/$name"
}
play() {
    local name="$1" cmd="$2" dt="$3" script="$4"
    local data; data="$(mktemp -d "$work/data.XXXX")"
    # shellcheck disable=SC2086
    run "$name" $cmd --fixed-dt "$dt" --seed 1 --lang en --data-dir "$data" --replay "$script"
    rm -rf "$data"
}
# cases PREFIX COMMAND: one round of the game's five runs.
cases() {
    play "$1-start" "$2" 1 "$work/start.txt"
    play "$1-menu-a" "$2" 0.0166667 "$work/menu-a.txt"
    play "$1-menu-b" "$2" 0.0166667 "$work/menu-b.txt"
    play "$1-level-a" "$2" 0.0166667 "$work/level-a.txt"
    play "$1-level-b" "$2" 0.0166667 "$work/level-b.txt"
}

load_before="$(cut -d' ' -f1-3 /proc/loadavg)"
# A first untimed run of each warms the disk cache.
run warm dotnet "$floor_dll" 1
play warm "$game" 0.0166667 "$(shots game)"
[ -n "$before" ] && play warm "$before" 0.0166667 "$(shots before)"
for r in $(seq "$rounds"); do
    echo "round $r of $rounds" >&2
    run floor-1 dotnet "$floor_dll" 1
    [ -n "$before" ] && cases before "$before"
    run floor-601 dotnet "$floor_dll" 601
    cases game "$game"
done
load_after="$(cut -d' ' -f1-3 /proc/loadavg)"

median() { sort -n | awk '{v[NR]=$1} END {if (NR%2) print v[(NR+1)/2]; else print (v[NR/2]+v[NR/2+1])/2}'; }
col() { cut -d' ' -f"$2" "$work/$1" | median; }
# Per-round differences (B - A) / 600, paired, then their median; field 1 wall, 3 CPU.
frame() { paste -d' ' "$work/$2" "$work/$1" | awk -v f="${3:-1}" '{print ($f - $(f + 3)) / 600}' | median; }

ratio() { awk -v a="$1" -v b="$2" 'BEGIN {if (b > 0) printf "%.1fx", a / b; else print "-"}'; }
# row LABEL UNIT DIVISOR FLOOR GAME [BEFORE]
row() {
    local v; v=$(awk -v g="$5" -v d="$3" -v u="$2" 'BEGIN {printf "%.2f %s", g / d, u}')
    local f; f=$(awk -v g="$4" -v d="$3" -v u="$2" 'BEGIN {printf "%.2f %s", g / d, u}')
    if [ -n "$before" ]; then
        local b; b=$(awk -v g="$6" -v d="$3" -v u="$2" 'BEGIN {printf "%.2f %s", g / d, u}')
        echo "| $1 | $b | $v | $f | $(ratio "$6" "$4") | $(ratio "$5" "$4") |"
    else
        echo "| $1 | $v | $f | $(ratio "$5" "$4") |"
    fi
}
figures() {  # PREFIX -> start menu level mem, start-cpu menu-cpu level-cpu
    echo "$(col "$1-start" 1) $(frame "$1-menu-a" "$1-menu-b") $(frame "$1-level-a" "$1-level-b") $(col "$1-level-b" 2)" \
         "$(col "$1-start" 3) $(frame "$1-menu-a" "$1-menu-b" 3) $(frame "$1-level-a" "$1-level-b" 3)"
}
read -r gs gm gl gmem gsc gmc glc <<<"$(figures game)"
bs="" bm="" bl="" bmem="" bsc="" bmc="" blc=""
[ -n "$before" ] && read -r bs bm bl bmem bsc bmc blc <<<"$(figures before)"
fs=$(col floor-1 1); ff=$(frame floor-1 floor-601); fm=$(col floor-601 2)
fsc=$(col floor-1 3); ffc=$(frame floor-1 floor-601 3)

echo
echo "rounds: $rounds; cores: $(nproc); load average before: $load_before, after: $load_after"
echo "game: $game"
[ -n "$before" ] && echo "before: $before"
echo
if [ -n "$before" ]; then
    echo "| measure | before | game | floor | before / floor | game / floor |"
    echo "|---|---|---|---|---|---|"
else
    echo "| measure | game | floor | ratio |"
    echo "|---|---|---|---|"
fi
row "process start to the first menu frame" s 1e6 "$fs" "$gs" "$bs"
row "a drawn menu frame" ms 1e3 "$ff" "$gm" "$bm"
row "a drawn running-level frame" ms 1e3 "$ff" "$gl" "$bl"
row "peak memory while playing a level" MiB 1024 "$fm" "$gmem" "$bmem"
row "CPU time (all threads) to the first menu frame" s 1e6 "$fsc" "$gsc" "$bsc"
row "CPU time of a menu frame" ms 1e3 "$ffc" "$gmc" "$bmc"
row "CPU time of a running-level frame" ms 1e3 "$ffc" "$glc" "$blc"
echo
echo "every run (wall microseconds / peak KiB / CPU microseconds):"
for n in floor-1 floor-601 $( [ -n "$before" ] && echo before-{start,menu-a,menu-b,level-a,level-b}) game-{start,menu-a,menu-b,level-a,level-b}; do
    echo "  $n: $(cut -d' ' -f1 "$work/$n" | tr '\n' ' ')/ $(cut -d' ' -f2 "$work/$n" | tr '\n' ' ')/ $(cut -d' ' -f3 "$work/$n" | tr '\n' ' ')"
done
if [ -n "$keep" ]; then
    mkdir -p "$keep"
    cp "$work"/*.log "$work"/*.png "$keep"/ 2>/dev/null || true
    echo "logs and screenshots in $keep"
fi
