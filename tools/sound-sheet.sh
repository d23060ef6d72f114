#!/bin/sh
# Renders every synthesised sound to WAV with a waveform and a spectrogram picture each, for
# review by eye, and prints their measures. Needs sox for the spectrograms (apt-get install sox).
# Usage: tools/sound-sheet.sh [OUTPUT_FOLDER] [CLIP...]
set -e
out="${1:-sound-sheet}"
[ $# -gt 0 ] && shift
here="$(cd "$(dirname "$0")" && pwd)"
dotnet run --project "$here/SoundSheet" -c Release -- "$out" "$@"
if command -v sox >/dev/null 2>&1; then
    for wav in "$out"/*.wav; do
        name="$(basename "$wav" .wav)"
        # Up to 11 kHz, where nearly everything of these sounds lies.
        sox "$wav" -n rate 22050 spectrogram -x 1200 -y 257 -z 90 -t "$name" -o "$out/$name.spectrum.png"
    done
else
    echo "sox not found: no spectrograms" >&2
fi
