#!/usr/bin/env bash
# Screenshots of the start screen and of one kill of each giant kind (the four unlockable ones too), phase by
# phase with the giant walking in, and the duel of the kinds that duel, to look at by eye.
#
#   tools/kill_screenshots.sh [OUT_DIR] [DISPLAY_NUMBER]
#
# A display that is already up (an Xvfb of your own on that number) is used as it is; otherwise the script
# starts an Xvfb there and stops it at the end.
# Each kill is played headless by the bot with --record and --trace; the trace says on which frame the
# kill starts and ends, and the recorded session is replayed in the window (under its own Xvfb) with
# --input, frame for frame the same play, to take a screenshot at each phase: the giant stomping in, the
# approach, the switch to the kill view, the strike (or the duel), the blow, the fall and the return to the run.
# Needs Xvfb, python3 and a Release build (dotnet build -c Release).
set -euo pipefail

cd "$(dirname "$0")/.."
OUT="${1:-/tmp/skyhook-shots}"
DISPLAY_NUMBER="${2:-97}"
GAME="src/Desktop/bin/Release/net10.0/skyhook.dll"
WORK="$(mktemp -d)"
XVFB_PID=""

cleanup() {
    if [[ -n "$XVFB_PID" ]]; then kill "$XVFB_PID" 2>/dev/null || true; fi
    rm -rf "$WORK"
}
trap cleanup EXIT

if [[ ! -f "$GAME" ]]; then
    echo "No Release build at $GAME: run 'dotnet build Skyhook.slnx -c Release' first." >&2
    exit 1
fi
mkdir -p "$OUT"
if [[ ! -e "/tmp/.X11-unix/X$DISPLAY_NUMBER" ]]; then
    Xvfb ":$DISPLAY_NUMBER" -screen 0 720x1280x24 -nolisten tcp >/dev/null 2>&1 &
    XVFB_PID=$!
    sleep 1
fi

# one window frame, replayed from a recorded session: shot NAME LEVEL SEED RECORD FRAMES [--content DIR]
shot() {
    local name=$1 level=$2 seed=$3 record=$4 frames=$5
    shift 5
    rm -rf "$WORK/window"
    DISPLAY=":$DISPLAY_NUMBER" dotnet "$GAME" --data-dir "$WORK/window" --level "$level" --seed "$seed" "$@" \
        --input "$record" --frames "$frames" --screenshot "$OUT/$name.png" >/dev/null 2>&1 \
        && echo "  $OUT/$name.png" || echo "  $name: the window run failed" >&2
}

echo "Start screen"
rm -rf "$WORK/start"
# the start screen a returning player meets: a first short run answers the privacy question and the no-ads offer
dotnet "$GAME" --headless --autoplay --frames 400 --data-dir "$WORK/start" --region unprotected >/dev/null 2>&1 || true
DISPLAY=":$DISPLAY_NUMBER" dotnet "$GAME" --data-dir "$WORK/start" --region unprotected --frames 30 --screenshot "$OUT/start.png" >/dev/null 2>&1
echo "  $OUT/start.png"

# each giant kind: the levels (as the screen numbers them) to try, or "first" for the first level with that kind
# put in place of its one giant (a copy of the content with that one segment changed, given with --content),
# so the unlockable kinds are shot before a save has unlocked them. "spawned" is a giant placed by a spawner,
# of a kind drawn from the pool. The duel kinds (heavy, bronze) get a shot of the duel.
for entry in "standard first" "brute first" "heavy first" "runner first" "shade first" "bronze first" "frost first" \
    "boss 5 10" "spawned 4 15"; do
    set -- $entry
    kind=$1
    shift
    content=()
    if [[ "$1" == "first" ]]; then
        file="giant_$kind.json"
        [[ "$kind" == "standard" ]] && file="giant_grunt.json"
        rm -rf "$WORK/content-$kind"
        cp -r content "$WORK/content-$kind"
        sed -i "s#templates/giants/giant_grunt.json#templates/giants/$file#" "$WORK/content-$kind/templates/level/segments/easy_first_giant.json"
        content=(--content "$WORK/content-$kind")
        set -- 1
    fi
    levels="$*"
    found=""
    for try in $(for l in $levels; do for s in 1 2 3 4 5; do echo "$l:$s"; done; done); do
        level=${try%:*} seed=${try#*:}
        rm -rf "$WORK/play" "$WORK/$kind.rec" "$WORK/$kind.trace"
        dotnet "$GAME" --headless --autoplay --level "$level" --levels 1 --seed "$seed" --data-dir "$WORK/play" "${content[@]}" \
            --record "$WORK/$kind.rec" --trace "$WORK/$kind.trace" >/dev/null 2>&1 || true
        # the first kill: the frames where the player's kill sequence starts and ends
        phases=$(python3 - "$WORK/$kind.trace" <<'PY'
import json, sys
start = end = None
for line in open(sys.argv[1]):
    r = json.loads(line)
    if start is None and r["isKilling"]:
        start = r["frame"]
    elif start is not None and not r["isKilling"]:
        end = r["frame"]
        break
if start is not None and end is not None:
    print(start, end)
PY
)
        if [[ -n "$phases" ]]; then found="$level $seed $phases"; break; fi
    done
    if [[ -z "$found" ]]; then
        echo "$kind: the bot made no kill on levels $levels with seeds 1 to 5" >&2
        continue
    fi
    set -- $found
    level=$1 seed=$2 start=$3 end=$4
    echo "$kind giant, level $level, seed $seed (kill from frame $start to $end)"
    rec="$WORK/$kind.rec"
    shot "$kind-0-walk" "$level" "$seed" "$rec" $((start - 45)) "${content[@]}"
    shot "$kind-1-approach" "$level" "$seed" "$rec" $((start - 20)) "${content[@]}"
    shot "$kind-2-switch" "$level" "$seed" "$rec" $((start + 6)) "${content[@]}"
    if [[ "$kind" == "heavy" || "$kind" == "bronze" ]]; then
        shot "$kind-3-duel" "$level" "$seed" "$rec" $((start + 50)) "${content[@]}"
    else
        shot "$kind-3-strike" "$level" "$seed" "$rec" $((start + (end - start) / 3)) "${content[@]}"
    fi
    shot "$kind-4-blow" "$level" "$seed" "$rec" $((start + (end - start) * 2 / 3)) "${content[@]}"
    shot "$kind-5-fall" "$level" "$seed" "$rec" $((end - 4)) "${content[@]}"
    shot "$kind-6-return" "$level" "$seed" "$rec" $((end + 25)) "${content[@]}"
done

# each kind standing on the start segment, seen from behind the runner just after the tap that starts the
# level: far off, stomping toward the track as the runner first sees it, and near, grabbing for the runner
echo "Giants at the start"
printf '{"frame": 20, "kind": "down", "x": 540, "y": 900}\n{"frame": 22, "kind": "up", "x": 540, "y": 900}\n' > "$WORK/tap.jsonl"
for kind in grunt brute heavy boss runner shade bronze frost; do
    for where in "far 150" "near 75"; do
        set -- $where
        rm -rf "$WORK/content-stand" "$WORK/stand"
        cp -r content "$WORK/content-stand"
        for start in start_short start_long; do
            python3 - "$WORK/content-stand/templates/level/$start.json" "$kind" "$2" <<'PY'
import sys
path, kind, z = sys.argv[1], sys.argv[2], sys.argv[3]
text = open(path).read()
giant = '{"template": "templates/giants/giant_%s.json", "name": "StandingGiant", "position": [0.0, 0.0, %s]},\n    ' % (kind, z)
text = text.replace('{"name": "PlayerStartPosition"', giant + '{"name": "PlayerStartPosition"', 1)
open(path, "w").write(text)
PY
        done
        cp -r "$WORK/start" "$WORK/stand"
        DISPLAY=":$DISPLAY_NUMBER" dotnet "$GAME" --data-dir "$WORK/stand" --region unprotected --content "$WORK/content-stand" \
            --input "$WORK/tap.jsonl" --frames 75 --screenshot "$OUT/giant-$kind-$1.png" >/dev/null 2>&1 \
            && echo "  $OUT/giant-$kind-$1.png" || echo "  giant-$kind-$1: the window run failed" >&2
    done
done
