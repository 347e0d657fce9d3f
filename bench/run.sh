#!/usr/bin/env bash
# The game beside a bare raylib window (bench/Floor), interleaved, RUNS times each (default 5):
# first frame and resident memory 3 s after start (a first start of each with an empty cache,
# against the other's, and a later one), CPU per frame on three screens (the largest
# level is played to its end by bench/solve-script.py) and CPU with nothing moving. Prints
# medians and the game's ratio to the floor; then, from one run of bench/latency.py, the delay
# from real X input to the frame that shows it.
#
#   bash bench/run.sh [--published] [RUNS]
#
# --published times the build a player runs (dotnet publish for linux-x64, native code) instead
# of `dotnet zimbrel.dll`; the floor is the same in both.
# ZIMBREL_DRAWING=plain|software in the environment forces the game's drawing path.
#
# Needs Xvfb (it starts its own virtual display) and python3. Settings and caches live in
# throw-away folders; BENCH_KEEP=DIR keeps every run's figures there.
set -euo pipefail

published=false
if [[ ${1:-} == --published ]]; then
    published=true
    shift
fi
runs=${1:-5}
if (( $# > 1 )) || ! [[ $runs =~ ^[0-9]+$ ]] || (( runs < 1 )); then
    echo "usage: bash bench/run.sh [--published] [RUNS]" >&2
    exit 2
fi

repo=$(cd "$(dirname "$0")/.." && pwd)
work=$(mktemp -d)
out=${BENCH_KEEP:-$work/out}
mkdir -p "$out"
if $published; then
    game=("$work/publish/zimbrel")
else
    game=(dotnet "$repo/src/Zimbrel/bin/Release/net10.0/zimbrel.dll")
fi
floor=(dotnet "$repo/bench/Floor/bin/Release/net10.0/floor.dll")
largest=31 # 9 × 9 × 7

xvfb_pid=
cleanup() {
    if [[ -n $xvfb_pid ]]; then kill "$xvfb_pid" 2>/dev/null || true; fi
    rm -rf "$work"
}
trap cleanup EXIT
trap "exit 130" INT TERM

echo "building…" >&2
dotnet build "$repo" -c Release -v quiet -nologo >"$work/build.log" 2>&1 || { cat "$work/build.log" >&2; exit 1; }
dotnet build "$repo/bench/Floor" -c Release -v quiet -nologo >"$work/build.log" 2>&1 || { cat "$work/build.log" >&2; exit 1; }
if $published; then
    dotnet publish "$repo/src/Zimbrel" -c Release -r linux-x64 -o "$work/publish" -v quiet -nologo >"$work/build.log" 2>&1 || { cat "$work/build.log" >&2; exit 1; }
fi

display=90
while [[ -e /tmp/.X11-unix/X$display || -e /tmp/.X$display-lock ]]; do display=$((display + 1)); done
Xvfb ":$display" -screen 0 1280x800x24 -nolisten tcp >/dev/null 2>&1 &
xvfb_pid=$!
export DISPLAY=":$display"
for _ in $(seq 50); do [[ -e /tmp/.X11-unix/X$display ]] && break; sleep 0.1; done

# A settings folder that has accepted the privacy policy, so every run starts on the level screen.
fresh_config() {
    local folder
    folder=$(mktemp -d "$work/config.XXXX")
    mkdir -p "$folder/zimbrel"
    echo '{"ints":{"privacyPolicyValue":1},"floats":{}}' >"$folder/zimbrel/settings.json"
    echo "$folder"
}

rss_mb() { awk '/^VmRSS:/ { printf "%.1f", $2 / 1024 }' "/proc/$1/status" 2>/dev/null || echo 0; }

# utime + stime of every thread, live and ended, in clock ticks.
cpu_ticks() { awk '{ sub(/^.*\) /, ""); print $12 + $13 }' "/proc/$1/stat"; }

# Starts a command, notes its resident memory 3 s in, waits for it; a failed run stops the bench.
run_sampled() {
    local name=$1; shift
    "$@" >"$out/$name.log" 2>&1 &
    local pid=$!
    sleep 3
    rss_mb "$pid" >"$out/$name.rss"
    if ! wait "$pid"; then
        echo "$name failed:" >&2
        tail -20 "$out/$name.log" >&2
        exit 1
    fi
}

# Starts the game without a script on the level screen, leaves it alone, and measures its CPU
# per second from 4 s to 9 s after start.
run_idle() {
    local name=$1 cache=$2
    XDG_CONFIG_HOME=$(fresh_config) XDG_CACHE_HOME=$cache "${game[@]}" >"$out/$name.log" 2>&1 &
    local pid=$!
    sleep 4
    local before after hz
    hz=$(getconf CLK_TCK)
    before=$(cpu_ticks "$pid")
    sleep 5
    after=$(cpu_ticks "$pid")
    kill "$pid" 2>/dev/null || true
    wait "$pid" 2>/dev/null || true
    awk -v a="$after" -v b="$before" -v hz="$hz" 'BEGIN { printf "%.4f", (a - b) / hz / 5 }' >"$out/$name.idle"
}

script() { local name=$1; shift; printf '%s\n' "$@" >"$work/$name.txt"; echo "$work/$name.txt"; }
start_script=$(script start 'seconds 4')
menu_script=$(script menu 'seconds 2' 'measure' 'seconds 4')
solved_script=$work/solved.txt
{ python3 "$repo/bench/solve-script.py" "$repo/src/Zimbrel/data/levels.json" "$largest"; printf '%s\n' 'seconds 3' 'measure' 'seconds 4'; } >"$solved_script"

# The floor's own caches: an empty one for each first start, and one it has started with before.
floor_cache=$work/floor-cache
mkdir -p "$floor_cache"
XDG_CACHE_HOME=$floor_cache "${floor[@]}" --seconds 1 >"$work/floor-warm.log" 2>&1

# A cache that already holds the rendered music, copied for every later start.
warm=$work/warm-cache
mkdir -p "$warm"
XDG_CONFIG_HOME=$(fresh_config) XDG_CACHE_HOME=$warm "${game[@]}" --fixed-dt 0.0166667 \
    --script "$(script warm 'frames 2')" --record-audio "$work/warm.wav" >"$work/warm.log" 2>&1
warm_copy() { local c; c=$(mktemp -d "$work/cache.XXXX"); cp -r "$warm/." "$c/"; echo "$c"; }

for i in $(seq "$runs"); do
    echo "run $i of $runs…" >&2
    run_sampled "floor-$i" env XDG_CACHE_HOME="$floor_cache" "${floor[@]}" --seconds 7 --stats "$out/floor-$i.json"
    run_sampled "floor-first-$i" env XDG_CACHE_HOME="$(mktemp -d "$work/cold.XXXX")" "${floor[@]}" --seconds 4 --stats "$out/floor-first-$i.json"
    run_sampled "first-$i" env XDG_CONFIG_HOME="$(fresh_config)" XDG_CACHE_HOME="$(mktemp -d "$work/cold.XXXX")" \
        "${game[@]}" --fixed-dt 0.0166667 --script "$start_script" --stats "$out/first-$i.json"
    run_sampled "later-$i" env XDG_CONFIG_HOME="$(fresh_config)" XDG_CACHE_HOME="$(warm_copy)" \
        "${game[@]}" --fixed-dt 0.0166667 --script "$start_script" --stats "$out/later-$i.json"
    run_sampled "menu-$i" env XDG_CONFIG_HOME="$(fresh_config)" XDG_CACHE_HOME="$(warm_copy)" \
        "${game[@]}" --fixed-dt 0.0166667 --script "$menu_script" --stats "$out/menu-$i.json"
    run_sampled "level-$i" env XDG_CONFIG_HOME="$(fresh_config)" XDG_CACHE_HOME="$(warm_copy)" \
        "${game[@]}" --level "$largest" --fixed-dt 0.0166667 --script "$menu_script" --stats "$out/level-$i.json"
    run_sampled "solved-$i" env XDG_CONFIG_HOME="$(fresh_config)" XDG_CACHE_HOME="$(warm_copy)" \
        "${game[@]}" --level "$largest" --fixed-dt 0.0166667 --script "$solved_script" --stats "$out/solved-$i.json"
    run_idle "idle-$i" "$(warm_copy)"
done

echo "input latency…" >&2
XDG_CACHE_HOME=$(warm_copy) python3 "$repo/bench/latency.py" "${game[@]}" >"$out/latency.txt"

renderer=$(grep -m1 -o 'Renderer: .*' "$out/floor-1.log" | sed 's/^Renderer: //' || true)
python3 - "$out" "$runs" "${renderer:-unknown}" "$published" <<'EOF'
import json, statistics, sys
out, runs, renderer, published = sys.argv[1], int(sys.argv[2]), sys.argv[3], sys.argv[4] == "true"

def stats(name):
    return [json.load(open(f"{out}/{name}-{i}.json")) for i in range(1, runs + 1)]

def text(name, suffix):
    return [float(open(f"{out}/{name}-{i}.{suffix}").read()) for i in range(1, runs + 1)]

def median(values):
    return statistics.median(values)

floor = stats("floor")
rows = []

def row(label, game_values, floor_values, unit):
    g, f = median(game_values), median(floor_values)
    ratio = f"{g / f:6.2f}x" if f > 0 else "     -"
    rows.append(f"{label:<60} {g:9.2f} {f:9.2f} {ratio}  {unit}")

def raster(s):
    return s["threadCpuMsPerFrame"].get("llvmpipe", 0.0)

def main(s):
    return s["threadCpuMsPerFrame"].get("main", s["frameCpuMsMedian"])

# A first start of each, with an empty cache, against the other's; a later start against a later start.
floor_first = stats("floor-first")
row("first frame shown, first start (empty cache)", [s["startupMs"] for s in stats("first")], [s["startupMs"] for s in floor_first], "ms")
row("first frame shown, later start", [s["startupMs"] for s in stats("later")], [s["startupMs"] for s in floor], "ms")
row("resident memory 3 s after start, first start", text("first", "rss"), text("floor-first", "rss"), "MB")
row("resident memory 3 s after start, later start", text("later", "rss"), text("floor", "rss"), "MB")
for name, label in (("menu", "level screen"), ("level", "largest level unpainted"), ("solved", "largest level solved and turning")):
    runs_of = stats(name)
    row(f"{label}: rasterizer CPU per frame", [raster(s) for s in runs_of], [raster(s) for s in floor], "ms")
    row(f"{label}: main thread CPU per frame", [main(s) for s in runs_of], [main(s) for s in floor], "ms")
    row(f"{label}: whole process CPU per frame", [s["processCpuMsPerFrame"] for s in runs_of], [s["processCpuMsPerFrame"] for s in floor], "ms")
row("level screen, nothing moving: CPU", text("idle", "idle"), [s["processCpuCores"] for s in floor], "cores")

print(f"GL renderer: {renderer}; the game drew on the {', '.join(sorted({s.get('drawing', 'unknown') for s in stats('solved')}))} path")
print("game: the published linux-x64 build (native code)" if published else "game: dotnet zimbrel.dll (the build of dotnet build)")
print(f"{runs} interleaved runs each; medians; the floor clears a 1280x800 window and draws one text at 60 frames a second")
print(f"{'':<60} {'game':>9} {'floor':>9} {'ratio':>7}")
print("\n".join(rows))
EOF
cat "$out/latency.txt"
