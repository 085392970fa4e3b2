#!/usr/bin/env bash
# Tries one level as a player meets it in the list, for tuning it: the careful bot plays the levels
# before it once (seed 1, buying upgrades on the way), then from copies of that save the careful and
# the careless bot play the level on every seed.
#   bash bench/level-try.sh LEVEL [SEEDS]     (LEVEL: 1 is the first level; default 8 seeds)
# Prints each seed's outcome and the summary: careful wins and median time, careless arrests.
set -euo pipefail
cd "$(dirname "$0")/.."
level=${1:?usage: bench/level-try.sh LEVEL [SEEDS]}
seeds=${2:-8}
dotnet build src/Desktop -v q -nologo >/dev/null
game="dotnet src/Desktop/bin/Debug/net10.0/pilfer.dll"
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

mkdir -p "$work/save"
if ((level > 1)); then
    $game --headless --autoplay --levels $((level - 1)) --seed 1 --data-dir "$work/save" | grep '^levels won'
fi

run() { # seed [--careless] -> "seed won|lost time"
    local dir="$work/$1${2:-}"
    cp -r "$work/save" "$dir"
    rm -f "$dir/pilfer.lock"
    local out
    out=$($game --headless --autoplay --levels 1 --seed "$1" ${2:-} --data-dir "$dir" 2>&1 | grep -E '^Autoplay:|^levels won')
    local time
    time=$(grep -Eo 'level times [0-9.]+' <<<"$out" | awk '{print $3}')
    if grep -q '^levels won: 1' <<<"$out"; then echo "$1 won $time"; else echo "$1 lost $time"; fi
}

for ((s = 1; s <= seeds; s++)); do
    run "$s" >"$work/careful-$s.txt" &
    run "$s" --careless >"$work/careless-$s.txt" &
done
wait
echo "careful:  $(cat "$work"/careful-*.txt | sort -n | awk '{printf "%s:%s %s  ", $1, $2, $3}')"
echo "careless: $(cat "$work"/careless-*.txt | sort -n | awk '{printf "%s:%s  ", $1, $2}')"
wins=$(cat "$work"/careful-*.txt | grep -c ' won ' || true)
median=$(cat "$work"/careful-*.txt | awk '$2 == "won" {print $3}' | sort -n |
    awk '{a[NR] = $1} END {if (NR == 0) print "-"; else print (NR % 2) ? a[(NR + 1) / 2] : (a[NR / 2] + a[NR / 2 + 1]) / 2}')
caught=$(cat "$work"/careless-*.txt | grep -c ' lost' || true)
echo "level $level: careful wins $wins/$seeds, median ${median} s; careless caught $caught/$seeds ($((100 * caught / seeds)) %)"
