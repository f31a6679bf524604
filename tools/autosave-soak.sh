#!/bin/sh
# Kills the game with SIGKILL in the middle of a level, again and again, and checks that every relaunch resumes the
# level exactly as it was after the last move whose save reached the disk.
#
#   DISPLAY=:N sh tools/autosave-soak.sh [LEVEL] [KILLS] [DATA_DIR]
#
# LEVEL defaults to "Symmetry/20" (a mega puzzle: many pieces, stages drawn at random), KILLS to 10. The bot plays the
# level in the window at a watchable pace (about a move a second) and prints "autosave kept SLOT digest=D" after each
# save is committed; a resumed level prints "resumed SLOT moves=M digest=D", its digest read back from the board as
# laid out again. Each run is killed at a random moment 1 to 7 seconds after its first committed save. Build first
# (dotnet build Tessera.sln); needs a display (Xvfb will do). Ends with one line of figures; exit 1 on any mismatch.
set -u
level=${1:-Symmetry/20}
kills=${2:-10}
data=${3:-$(mktemp -d /tmp/tessera-autosave-soak.XXXXXX)}
here=$(cd "$(dirname "$0")/.." && pwd)
game="$here/src/Tessera.Desktop/bin/Debug/net10.0/tessera"
[ -x "$game" ] || { echo "autosave-soak: build first: $game is missing" >&2; exit 2; }
[ -n "${DISPLAY:-}" ] || { echo "autosave-soak: no DISPLAY (start Xvfb :N and set DISPLAY=:N)" >&2; exit 2; }
rm -rf "$data"
mkdir -p "$data"
logs="$data/logs"
mkdir -p "$logs"

# What the next run must show: the digest of the last committed save, or "fresh" when no save is kept.
expected=fresh
matched=0
mismatched=0
fresh_starts=0
run=0
moves_seen=""

# Seconds, with tenths, between 1 and 7.
random_pause() { awk -v s="$1" 'BEGIN { srand(s); printf "%.1f", 1 + 6 * rand() }'; }

check_start() {
    # The run's first word on the level: resumed with a digest, or nothing resumed (a fresh start).
    log=$1
    got=$(grep -m1 '^resumed ' "$log" | sed 's/.*digest=//')
    [ -n "$got" ] || got=fresh
    if [ "$got" = "$expected" ]; then
        matched=$((matched + 1))
        [ "$got" = fresh ] && fresh_starts=$((fresh_starts + 1))
        moves_seen="$moves_seen $(grep -m1 '^resumed ' "$log" | sed 's/.*moves=\([0-9]*\).*/\1/')"
        echo "run $run: resumed as saved ($got)"
    else
        mismatched=$((mismatched + 1))
        echo "run $run: MISMATCH: expected $expected, came back as $got"
    fi
}

while [ "$run" -le "$kills" ]; do
    log="$logs/run-$run.log"
    "$game" --data-dir "$data" --autoplay "$level" >"$log" 2>&1 &
    pid=$!
    # Until the level is shown again (resumed, or its first save of a fresh start).
    waited=0
    while ! grep -q '^resumed \|^autosave kept ' "$log" 2>/dev/null; do
        sleep 0.2
        waited=$((waited + 1))
        if ! kill -0 "$pid" 2>/dev/null || [ "$waited" -gt 300 ]; then
            echo "run $run: the game never showed the level; its log:" >&2
            cat "$log" >&2
            kill -9 "$pid" 2>/dev/null
            exit 1
        fi
    done
    check_start "$log"
    [ "$run" -eq "$kills" ] && { kill -9 "$pid" 2>/dev/null; wait "$pid" 2>/dev/null; break; }
    pause=$(random_pause "$$$run")
    sleep "$pause"
    kill -9 "$pid"
    wait "$pid" 2>/dev/null
    # The last save the disk had confirmed when the process died.
    last=$(grep '^autosave kept ' "$log" | tail -n 1)
    case "$last" in
        *cleared) expected=fresh ;;
        *digest=*) expected=${last##*digest=} ;;
    esac
    echo "run $run: killed after ${pause}s, $(grep -c '^autosave kept ' "$log") saves kept, last $expected"
    run=$((run + 1))
done

echo "autosave-soak level=$level kills=$kills resumed-as-saved=$matched mismatched=$mismatched fresh-starts=$fresh_starts moves-at-resume:$moves_seen"
[ "$mismatched" -eq 0 ]
