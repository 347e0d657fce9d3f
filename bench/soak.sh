#!/usr/bin/env bash
# A long seeded run of random play in the real window, to find crashes, lost progress and memory
# that grows with time. Prints the frames played, the exceptions seen, the memory at every
# 10,000 frames and at the end, and the stored progress before and after. The memory is the
# game's own reading: resident and peak, the collector's heap and what it has committed (managed),
# and the rest of the resident memory (native: textures, meshes, the software renderer, audio).
#
# usage: bench/soak.sh [SEED] [FRAMES]     (defaults: 1 and 100000; about 28 minutes at 60 fps)
# Needs a build (dotnet build -c Release), python3 and Xvfb. SOAK_TRACE=FILE also writes
# "seconds rss_mb peak_mb" every half second to FILE; SOAK_KEEP=DIR keeps the run's script, log,
# standard error and figures in DIR. SOAK_START_PROGRESS=N starts from stored progress N (default 4;
# 31 opens every level, so every card picture is loaded from the start).
set -euo pipefail

seed=${1:-1}
frames=${2:-100000}
start_progress=${SOAK_START_PROGRESS:-4}
repo=$(cd "$(dirname "$0")/.." && pwd)
game="$repo/src/Zimbrel/bin/Release/net10.0/zimbrel.dll"
[[ -f $game ]] || { echo "no build at $game: run dotnet build -c Release first" >&2; exit 2; }

work=$(mktemp -d)
trap 'kill "$xvfb" 2>/dev/null || true; rm -rf "$work"' EXIT
mkdir -p "$work/config/zimbrel" "$work/cache"
# A copy of the build, so that building again during the run cannot change the game under it.
cp -r "$(dirname "$game")" "$work/game"
game="$work/game/zimbrel.dll"
settings="$work/config/zimbrel/settings.json"
printf '{"ints":{"privacyPolicyValue":1,"progress":%d},"floats":{}}' "$start_progress" > "$settings"
python3 "$repo/bench/soak_input.py" "$seed" "$frames" "$start_progress" > "$work/script.txt"

display=$((100 + RANDOM % 400))
Xvfb ":$display" -screen 0 1280x800x24 -nolisten tcp > "$work/xvfb.log" 2>&1 &
xvfb=$!
sleep 1

stored_progress() {
    python3 -c 'import json,sys; print(json.load(open(sys.argv[1]))["ints"].get("progress", 0))' "$1"
}
memory_mb() {  # resident and peak resident set of a process, in MB
    awk '/^VmRSS/ {rss=$2} /^VmHWM/ {hwm=$2} END {printf "%.0f %.0f", rss/1024, hwm/1024}' "/proc/$1/status" 2>/dev/null
}

echo "seed $seed, $frames frames, stored progress before: $(stored_progress "$settings")"
DISPLAY=":$display" XDG_CONFIG_HOME="$work/config" XDG_CACHE_HOME="$work/cache" \
    dotnet "$game" --debug --fixed-dt 0.0166667 --script "$work/script.txt" \
    --log-file "$work/game.log" --stats "$work/stats.json" > "$work/stdout.txt" 2> "$work/stderr.txt" &
game_pid=$!

# The game logs "memory LABEL: resident R MB (peak P), managed heap H MB (committed C), other O MB".
memory_rows() {
    sed -n 's/^memory \([^:]*\): resident \([0-9.]*\) MB (peak \([0-9.]*\)), managed heap \([0-9.]*\) MB (committed \([0-9.]*\)), other \([0-9.-]*\) MB$/\1 \2 \3 \4 \5 \6/p' "$work/game.log" 2>/dev/null || true
}
printf '%8s %8s %8s %8s %8s %8s %8s\n' frame seconds rss_mb peak_mb heap_mb gc_mb other_mb
begin=$SECONDS
shown=0
show_new_rows() {
    local rows count
    rows=$(memory_rows)
    count=$(grep -c . <<< "$rows" || true)
    if (( count > shown )); then
        tail -n +$((shown + 1)) <<< "$rows" | while read -r label rss peak heap committed other; do
            printf '%8s %8d %8.0f %8.0f %8.1f %8.1f %8.0f\n' "$label" $((SECONDS - begin)) "$rss" "$peak" "$heap" "$committed" "$other"
        done
        shown=$count
    fi
}
while kill -0 "$game_pid" 2>/dev/null; do
    if [[ -n ${SOAK_TRACE:-} ]]; then
        read -r rss peak <<< "$(memory_mb "$game_pid")" || true
        echo "$((SECONDS - begin)) $rss $peak" >> "$SOAK_TRACE"
    fi
    show_new_rows
    sleep 0.5
done
status=0
wait "$game_pid" || status=$?
show_new_rows

exceptions=$(grep -c -E 'Unhandled exception|Exception:' "$work/stderr.txt" || true)
echo "exit code: $status"
echo "exceptions: $exceptions"
echo "warnings: $(grep '^warning: ' "$work/stderr.txt" | grep -vc maxRowsNumbersSequence || true)"
grep -E 'Unhandled exception|Exception:|script line [0-9]+|^warning: ' "$work/stderr.txt" | grep -v maxRowsNumbersSequence | sort | uniq -c | head -8 || true
if [[ -s $work/stats.json ]]; then
    python3 -c 'import json,sys; s=json.load(open(sys.argv[1])); print("frames:", s["frames"], " peak working set (MB):", s["peakWorkingSetMb"])' "$work/stats.json"
fi
if [[ -n ${SOAK_KEEP:-} ]]; then
    mkdir -p "$SOAK_KEEP"
    cp "$work/script.txt" "$work/game.log" "$work/stderr.txt" "$SOAK_KEEP"/
    [[ -s $work/stats.json ]] && cp "$work/stats.json" "$SOAK_KEEP"/
fi
echo "stored progress after: $(stored_progress "$settings")"
