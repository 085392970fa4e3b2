#!/usr/bin/env bash
# The difficulty curve of the shipped levels, measured with the bot as a player meets them: each seed
# plays the whole list in order from a fresh save, one level per run, buying upgrades between levels as a
# player would. Before each level the save is copied and the careless bot (it never waits for a watcher
# to look away) plays that same level from the copy, so both bots meet it with the same bag and hands.
#   bash bench/level-curve.sh [SEEDS] [JOBS]    (default 6 seeds, all at once; prints two Markdown tables)
# After the last level the chain goes round again in the levels' harder forms; the second table is that round.
# Per level: careful wins out of tries, the careful winning time (median over seeds, from the tap to the
# end of the finish hold), the careless bot's share of arrests, the bag the level was met with, and (from
# the first seed, whose chain is followed step by step) the money the level was met with, the upgrade
# steps gained before it (bought, or taken as a free rank reward) and the steps of bag/hands/fence it was played with.
set -euo pipefail
cd "$(dirname "$0")/.."
seeds=${1:-6}
jobs=${2:-$seeds}
dotnet build src/Desktop -v q -nologo >/dev/null
game="dotnet src/Desktop/bin/Debug/net10.0/pilfer.dll"
mapfile -t files < <(grep -o '"level-[0-9]*\.json"' content/levels/index.json | tr -d '"')
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

# The bag a save plays with: the capacity at its bag upgrade's step.
bag_of() {
    local step
    step=$(jq -r '.ints["IntDataValue Upgrade_StorageCapacity"] // 0' "$1/settings.json" 2>/dev/null || echo 0)
    jq -r --argjson s "${step:-0}" '.levels[$s].value' content/upgrades/storage_capacity.json
}

# A save's upgrade steps, "bag hands fence".
steps_of() {
    jq -r '[.ints["IntDataValue Upgrade_StorageCapacity"] // 0, .ints["IntDataValue Upgrade_TheftRate"] // 0,
        .ints["IntDataValue Upgrade_Income"] // 0] | map(tostring) | join(" ")' "$1/settings.json" 2>/dev/null || echo "0 0 0"
}

money_of() { jq -r '.ints["IntDataValue Money"] // 0' "$1/settings.json" 2>/dev/null || echo 0; }

# What was bought between two "bag hands fence" step lists, e.g. "bag 4, fence 2".
bought() {
    local -a a=($1) b=($2) names=(bag hands fence) out=()
    for k in 0 1 2; do
        for ((n = a[k] + 1; n <= b[k]; n++)); do out+=("${names[$k]} $n"); done
    done
    local IFS=,
    echo "${out[*]:--}" | sed 's/,/, /g'
}

# One seed's chain: a line per level "index careful-won tries time careless-lost bag money bag-step hands-step fence-step |bought".
chain() {
    local seed=$1 save="$work/$1/save" try
    mkdir -p "$save"
    for ((i = 0; i < 2 * ${#files[@]}; i++)); do
        try="$work/$1/careless-$i"
        cp -r "$save" "$try"
        rm -f "$try/pilfer.lock"
        local careless careful bag
        careless=$($game --headless --autoplay --levels 1 --seed "$seed" --careless --data-dir "$try" 2>&1 | grep '^levels won' || true)
        bag=$(bag_of "$save")
        local money before
        money=$(money_of "$save")
        before=$(steps_of "$save")
        # A careful loss is retried like a player's restart (up to three tries), so the chain goes on.
        local won=0 time=0 tries=0
        while ((tries < 3)); do
            tries=$((tries + 1))
            careful=$($game --headless --autoplay --levels 1 --seed "$((seed + 100 * (tries - 1)))" --data-dir "$save" 2>&1 | grep -E '^Autoplay:|^levels won')
            if grep -q '^levels won: 1' <<<"$careful"; then
                won=1
                time=$(grep -Eo 'level times [0-9.]+' <<<"$careful" | awk '{print $3}')
                break
            fi
        done
        local after
        after=$(steps_of "$save")
        echo "$i $won $tries $time $(grep -c 'lost: 1' <<<"$careless" || true) ${bag:-0} ${money:-0} $after |$(bought "$before" "$after")"
    done >"$work/$seed.txt"
}

for ((s = 1; s <= seeds; s++)); do
    chain "$s" &
    while (($(jobs -rp | wc -l) >= jobs)); do wait -n; done
done
wait

n=${#files[@]}
for ((i = 0; i < 2 * n; i++)); do
    if ((i % n == 0)); then
        ((i == 0)) || printf '\nHarder forms (the second round of the chain):\n\n'
        echo "| # | level | careful wins (tries) | careful median time (s) | careless caught | bag met with (median) | money met with | bought before it | bag/hands/fence steps |"
        echo "|---|---|---|---|---|---|---|---|---|"
    fi
    name=$(grep -m1 -o '"name": *"[^"]*"' "content/levels/${files[$((i % n))]}" | sed 's/.*: *"\(.*\)"/\1/')
    rows=$(cat "$work"/*.txt | awk -v i="$i" '$1 == i')
    wins=$(awk '{s += $2} END {print s}' <<<"$rows")
    tries=$(awk '{s += $3} END {print s}' <<<"$rows")
    caught=$(awk '{s += $5} END {print s}' <<<"$rows")
    median() { sort -n | awk '{a[NR] = $1} END {if (NR == 0) print "-"; else print (NR % 2) ? a[(NR + 1) / 2] : (a[NR / 2] + a[NR / 2 + 1]) / 2}'; }
    time=$(awk '$2 == 1 {print $4}' <<<"$rows" | median)
    bag=$(awk '{print $6}' <<<"$rows" | median)
    first=$(awk -v i="$i" '$1 == i' "$work/1.txt")
    money=$(awk '{print $7}' <<<"$first")
    steps=$(awk '{print $8 "/" $9 "/" $10}' <<<"$first")
    echo "| $((i + 1)) | $name | $wins/$seeds ($tries) | $time | $((100 * caught / seeds)) % | $bag | $money | ${first#*|} | $steps |"
done
