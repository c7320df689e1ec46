#!/usr/bin/env bash
# Screenshots of the start screen and of one kill of each giant kind, phase by phase, to look at by eye.
#
#   tools/kill_screenshots.sh [OUT_DIR] [DISPLAY_NUMBER]
#
# A display that is already up (an Xvfb of your own on that number) is used as it is; otherwise the script
# starts an Xvfb there and stops it at the end.
# Each kill is played headless by the bot with --record and --trace; the trace says on which frame the
# kill starts and ends, and the recorded session is replayed in the window (under its own Xvfb) with
# --input, frame for frame the same play, to take a screenshot at each phase: the approach, the switch
# to the kill view, the strike, the blow, the fall and the return to the run.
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

# one window frame, replayed from a recorded session: shot NAME LEVEL SEED RECORD FRAMES
shot() {
    local name=$1 level=$2 seed=$3 record=$4 frames=$5
    rm -rf "$WORK/window"
    DISPLAY=":$DISPLAY_NUMBER" dotnet "$GAME" --data-dir "$WORK/window" --level "$level" --seed "$seed" \
        --input "$record" --frames "$frames" --screenshot "$OUT/$name.png" >/dev/null 2>&1 \
        && echo "  $OUT/$name.png" || echo "  $name: the window run failed" >&2
}

echo "Start screen"
rm -rf "$WORK/start"
# the start screen a returning player meets: a first short run answers the privacy question and the no-ads offer
dotnet "$GAME" --headless --autoplay --frames 400 --data-dir "$WORK/start" --region unprotected >/dev/null 2>&1 || true
DISPLAY=":$DISPLAY_NUMBER" dotnet "$GAME" --data-dir "$WORK/start" --region unprotected --frames 30 --screenshot "$OUT/start.png" >/dev/null 2>&1
echo "  $OUT/start.png"

# giant kind, then the levels (as the screen numbers them) whose first giant is of that kind ("spawned": one
# placed by a spawner, of a kind drawn from the pool)
for entry in "standard 1" "heavy 3 13" "boss 5 10" "brute 12 18" "spawned 4 15"; do
    set -- $entry
    kind=$1
    shift
    levels="$*"
    found=""
    for try in $(for l in $levels; do for s in 1 2 3 4 5; do echo "$l:$s"; done; done); do
        level=${try%:*} seed=${try#*:}
        rm -rf "$WORK/play" "$WORK/$kind.rec" "$WORK/$kind.trace"
        dotnet "$GAME" --headless --autoplay --level "$level" --levels 1 --seed "$seed" --data-dir "$WORK/play" \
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
    shot "$kind-1-approach" "$level" "$seed" "$WORK/$kind.rec" $((start - 20))
    shot "$kind-2-switch" "$level" "$seed" "$WORK/$kind.rec" $((start + 6))
    shot "$kind-3-strike" "$level" "$seed" "$WORK/$kind.rec" $((start + (end - start) / 3))
    shot "$kind-4-blow" "$level" "$seed" "$WORK/$kind.rec" $((start + (end - start) * 2 / 3))
    shot "$kind-5-fall" "$level" "$seed" "$WORK/$kind.rec" $((end - 4))
    shot "$kind-6-return" "$level" "$seed" "$WORK/$kind.rec" $((end + 25))
done
