#!/usr/bin/env bash
# What a save in the editor costs in pictures: a "My levels" pack of LEVELS made levels (default
# 30) has its pictures made once (the first show of the tab with an empty cache, which is also
# what every save cost while a changed file meant new pictures for every level); then one level's
# figure changes, as a save changes it, and the tab shows again. For both runs it prints the
# game's own lines: how many pictures came over from the older folder, and the viewer's count of
# pictures written and its time.
#
#   bash bench/pictures-after-save.sh [LEVELS]
#
# Needs Xvfb (it starts its own virtual display) and python3; a throw-away home for the game.
set -euo pipefail

levels=${1:-30}
if (( $# > 1 )) || ! [[ $levels =~ ^[0-9]+$ ]] || (( levels < 2 || levels > 200 )); then
    echo "usage: bash bench/pictures-after-save.sh [LEVELS, from 2 to 200]" >&2
    exit 2
fi

repo=$(cd "$(dirname "$0")/.." && pwd)
work=$(mktemp -d)
[[ -z ${BENCH_KEEP:-} ]] || echo "keeping $work"
display=:$((300 + RANDOM % 600))
Xvfb "$display" -screen 0 1280x800x24 >/dev/null 2>&1 &
xvfb=$!
trap 'kill "$xvfb" 2>/dev/null; [[ -n ${BENCH_KEEP:-} ]] || rm -rf "$work"' EXIT
sleep 1

export DISPLAY=$display XDG_DATA_HOME=$work/data XDG_CONFIG_HOME=$work/config XDG_CACHE_HOME=$work/cache
mkdir -p "$XDG_DATA_HOME/zimbrel/packs" "$XDG_CONFIG_HOME/zimbrel"
echo '{"ints":{"privacyPolicyValue":1},"floats":{}}' > "$XDG_CONFIG_HOME/zimbrel/settings.json"
pack=$XDG_DATA_HOME/zimbrel/packs/my-levels.json

# LEVELS levels of 5 x 5 x 3, each layer filled with one colour (one answer each), all different;
# CHANGED names the level whose top layer takes another colour, as a save would change it.
write_pack() {
    python3 - "$pack" "$levels" "$1" <<'PY'
import json, sys
path, count, changed = sys.argv[1], int(sys.argv[2]), int(sys.argv[3])
made = []
for i in range(count):
    colours = [i % 12 + 1, (i // 12) % 12 + 1, (i * 5 + 3) % 12 + 1]
    if i == changed:
        colours[2] = colours[2] % 12 + 1
    cells = [colours[y] for y in range(3) for _ in range(25)]
    made.append({"length": 5, "width": 5, "height": 3, "nameCN": f"Level {i + 1}", "nameEN": f"Level {i + 1}",
                 "nameRU": f"Level {i + 1}", "levelSprite": f"Level {i + 1}.png",
                 "cubeSequence": ",".join(map(str, cells)), "backgroundColorSO": "Sky"})
pack = {"format": 1, "name": {"CHI": "我的关卡", "ENG": "My levels", "RUS": "Мои уровни"}, "author": "", "version": "1",
        "levels": made, "drafts": [],
        "backgrounds": [{"name": "Sky", "topColor": [130, 180, 230, 255], "bottomColor": [225, 240, 252, 255]}]}
open(path, "w", encoding="utf-8").write(json.dumps(pack, ensure_ascii=False, indent=2) + "\n")
PY
}

# Starts the game on the My levels tab and waits (at most two minutes) until its pictures are all in.
show_tab() {
    local label=$1 log=$work/run-$2.log
    printf 'seconds 1\nclick PackButton my-levels\nseconds 600\n' > "$work/run.txt"
    dotnet "$repo/src/Zimbrel/bin/Release/net10.0/zimbrel.dll" --script "$work/run.txt" > "$log" 2>&1 &
    local game=$!
    for _ in $(seq 1200); do
        if grep -q "the viewer ended\|pictures of pack my-levels: $levels of $levels carried over" "$log"; then
            break
        fi
        sleep 0.1
    done
    kill "$game" 2>/dev/null || true
    wait "$game" 2>/dev/null || true
    echo "$label:"
    grep -E "carried over|pictures written|the viewer ended" "$log" | sed 's/^/  /'
}

dotnet build -c Release "$repo/src/Zimbrel/Zimbrel.csproj" 2>&1 | grep -E " error |rror\(s\)" || true
write_pack -1
show_tab "first show, empty cache (also every save's cost before pictures were carried over)" first
write_pack 0
show_tab "after one save that changed one level of $levels" saved
echo "picture folders left: $(ls "$XDG_CACHE_HOME/zimbrel/pictures" 2>/dev/null | wc -l)"
