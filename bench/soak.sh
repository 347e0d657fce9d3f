#!/usr/bin/env bash
# A long seeded run of random play in the real window, to find crashes, lost progress and memory
# that grows with time. Prints the frames played, the exceptions seen, the memory at every
# 10,000 frames and at the end, and the stored progress before and after.
#
# usage: bench/soak.sh [SEED] [FRAMES]     (defaults: 1 and 100000; about 28 minutes at 60 fps)
# Needs a build (dotnet build -c Release), python3 and Xvfb. SOAK_TRACE=FILE also writes
# "seconds rss_mb peak_mb" every half second to FILE.
set -euo pipefail

seed=${1:-1}
frames=${2:-100000}
start_progress=4
repo=$(cd "$(dirname "$0")/.." && pwd)
game="$repo/src/Zimbrel/bin/Release/net10.0/zimbrel.dll"
[[ -f $game ]] || { echo "no build at $game: run dotnet build -c Release first" >&2; exit 2; }

work=$(mktemp -d)
trap 'kill "$xvfb" 2>/dev/null || true; rm -rf "$work"' EXIT
mkdir -p "$work/config/zimbrel" "$work/cache" "$work/marks"
# A copy of the build, so that building again during the run cannot change the game under it.
cp -r "$(dirname "$game")" "$work/game"
game="$work/game/zimbrel.dll"
settings="$work/config/zimbrel/settings.json"
printf '{"ints":{"privacyPolicyValue":1,"progress":%d},"floats":{}}' "$start_progress" > "$settings"
python3 "$repo/bench/soak_input.py" "$seed" "$frames" "$start_progress" "$work/marks" > "$work/script.txt"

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

declare -A seen=()
printf '%8s %8s %8s %8s\n' frame seconds rss_mb peak_mb
begin=$SECONDS
last_rss=? last_peak=?
while kill -0 "$game_pid" 2>/dev/null; do
    read -r last_rss last_peak <<< "$(memory_mb "$game_pid")" || true
    [[ -n ${SOAK_TRACE:-} ]] && echo "$((SECONDS - begin)) $last_rss $last_peak" >> "$SOAK_TRACE"
    for mark in "$work"/marks/mark-*.png; do
        [[ -e $mark ]] || continue
        name=${mark##*/mark-}; name=${name%.png}
        [[ -n ${seen[$name]:-} || $name == end ]] && continue
        seen[$name]=1
        printf '%8s %8d %8s %8s\n' "$name" $((SECONDS - begin)) "$last_rss" "$last_peak"
    done
    sleep 0.5
done
status=0
wait "$game_pid" || status=$?
printf '%8s %8d %8s %8s\n' end $((SECONDS - begin)) "$last_rss" "$last_peak"

exceptions=$(grep -c -E 'Unhandled exception|Exception:' "$work/stderr.txt" || true)
echo "exit code: $status"
echo "exceptions: $exceptions"
echo "warnings: $(grep '^warning: ' "$work/stderr.txt" | grep -vc maxRowsNumbersSequence || true)"
grep -E 'Unhandled exception|Exception:|script line [0-9]+|^warning: ' "$work/stderr.txt" | grep -v maxRowsNumbersSequence | sort | uniq -c | head -8 || true
if [[ -s $work/stats.json ]]; then
    python3 -c 'import json,sys; s=json.load(open(sys.argv[1])); print("frames:", s["frames"], " peak working set (MB):", s["peakWorkingSetMb"])' "$work/stats.json"
fi
echo "stored progress after: $(stored_progress "$settings")"
