#!/usr/bin/env bash
# The difficulty curve of the shipped levels, measured with the bot: for every level, the careful bot's
# winning time (median over seeds, from a fresh save: starting bag, no upgrades) and the share of seeds
# on which the careless bot (it never waits for a watcher to look away) is caught.
#   bash bench/level-curve.sh [SEEDS]        (default 8 seeds; prints a Markdown table)
set -euo pipefail
cd "$(dirname "$0")/.."
seeds=${1:-8}
dotnet build src/Desktop -v q -nologo >/dev/null
levels=$(grep -o '"level-[0-9]*\.json"' content/levels/index.json | wc -l)
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

play() { # index seed [--careless] -> one summary line
    dotnet run --project src/Desktop --no-build -- --headless --autoplay --level "$1" --levels 1 --seed "$2" ${3:-} \
        --data-dir "$(mktemp -d -p "$work")" 2>&1 | grep -E '^Autoplay:|^levels won'
}

echo "| # | level | careful wins | careful median time (s) | careless caught |"
echo "|---|---|---|---|---|"
for ((i = 0; i < levels; i++)); do
    file=$(grep -o '"level-[0-9]*\.json"' content/levels/index.json | sed -n "$((i + 1))p" | tr -d '"')
    name=$(grep -m1 -o '"name": *"[^"]*"' "content/levels/$file" | sed 's/.*: *"\(.*\)"/\1/')
    wins=0; caught=0; times=()
    for ((s = 1; s <= seeds; s++)); do
        out=$(play "$i" "$s")
        if grep -q '^levels won: 1' <<<"$out"; then
            wins=$((wins + 1))
            times+=("$(grep -Eo 'level times [0-9.]+' <<<"$out" | awk '{print $3}')")
        fi
        grep -q 'lost: 1' <<<"$(play "$i" "$s" --careless)" && caught=$((caught + 1))
    done
    median=$(printf '%s\n' "${times[@]:-0}" | sort -n | awk '{a[NR] = $1} END {print (NR % 2) ? a[(NR + 1) / 2] : (a[NR / 2] + a[NR / 2 + 1]) / 2}')
    echo "| $((i + 1)) | $name | $wins/$seeds | $median | $((100 * caught / seeds)) % |"
done
