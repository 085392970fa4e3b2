#!/usr/bin/env bash
# Records a bot-played level (the first level, played carefully) and a caught run (the careless bot,
# which is seen and arrested), then measures both and the sound catalogue:
#   bash bench/audio-report.sh [OUT_DIR]
# Leaves the two WAVs and a spectrogram of the caught run (caught.png, by sox) in OUT_DIR.
set -euo pipefail
cd "$(dirname "$0")/.."
out=${1:-$(mktemp -d)}
mkdir -p "$out"
dotnet build src/Desktop -v q -nologo >/dev/null
dotnet build -c Release bench/Pilfer.Bench -v q -nologo >/dev/null
game="dotnet src/Desktop/bin/Debug/net10.0/pilfer.dll"
$game --headless --autoplay --levels 1 --level 2 --seed 1 --data-dir "$(mktemp -d)" --record-audio "$out/level.wav" | grep '^levels won'
$game --headless --autoplay --careless --levels 1 --level 3 --seed 1 --data-dir "$(mktemp -d)" --record-audio "$out/caught.wav" | grep '^levels won'
if command -v sox >/dev/null; then
    sox "$out/caught.wav" -n remix 1,2 spectrogram -x 1600 -y 513 -z 90 -t "caught run" -o "$out/caught.png"
fi
dotnet bench/Pilfer.Bench/bin/Release/net10.0/Pilfer.Bench.dll audio --wav "$out/level.wav" --wav "$out/caught.wav"
echo "recordings and spectrogram in $out"
