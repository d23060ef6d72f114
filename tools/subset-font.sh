#!/usr/bin/env bash
# Makes the game's font files: subsets of Noto Sans SC (SIL Open Font License) holding only the
# characters the game can show, so the shipped fonts stay small.
#
#   tools/subset-font.sh [extra text files...]
#
# FONT_DIR names the unpacked npm package @expo-google-fonts/noto-sans-sc (the folder holding
# 400Regular/ and 700Bold/); default /tmp/font/package. Characters kept:
#   - printable ASCII and Latin-1,
#   - every character of resources/Localization/*.txt and resources/ItemConfig*.json,
#   - every character of resources/Fonts/extra-chars.txt,
#   - every CJK character (ideographs and CJK punctuation) of the game's code (src/DashFist),
#   - every CJK character (ideographs and CJK punctuation) of the extra text files given as arguments.
# Writes resources/Fonts/NotoSansSC-Regular.ttf, NotoSansSC-Bold.ttf, charset.txt (the kept
# code points, one hex number a line, which the game loads) and OFL.txt (the licence).
set -euo pipefail

repo="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
font_dir="${FONT_DIR:-/tmp/font/package}"
out="$repo/resources/Fonts"
regular="$font_dir/400Regular/NotoSansSC_400Regular.ttf"
bold="$font_dir/700Bold/NotoSansSC_700Bold.ttf"
licence="$font_dir/LICENSE_FONT"
max_bytes=$((5 * 1024 * 1024))

for f in "$regular" "$bold" "$licence"; do
  if [[ ! -f "$f" ]]; then
    echo "subset-font: $f not found; set FONT_DIR to the unpacked @expo-google-fonts/noto-sans-sc package." >&2
    exit 1
  fi
done
command -v pyftsubset >/dev/null || { echo "subset-font: pyftsubset not found (Debian: apt-get install python3-fonttools)." >&2; exit 1; }
# The Python that has fontTools (the one pyftsubset runs with, when another python3 comes first on PATH).
python=""
for candidate in "${PYTHON:-}" python3 "$(sed -n '1s/^#!//p' "$(command -v pyftsubset)")"; do
  if [[ -n "$candidate" ]] && "$candidate" -c 'import fontTools' 2>/dev/null; then python="$candidate"; break; fi
done
[[ -n "$python" ]] || { echo "subset-font: no python3 with fontTools found (set PYTHON)." >&2; exit 1; }
mkdir -p "$out"

"$python" - "$repo" "$regular" "$out/charset.txt" "$@" <<'PY'
import glob, os, sys
from fontTools.ttLib import TTFont

repo, font_path, charset_path, extra = sys.argv[1], sys.argv[2], sys.argv[3], sys.argv[4:]
chars = set(range(0x20, 0x7F)) | set(range(0xA0, 0x100))

def text_of(path):
    with open(path, encoding="utf-8-sig") as f:
        return f.read()

sources = sorted(glob.glob(os.path.join(repo, "resources/Localization/*.txt")))
sources += sorted(glob.glob(os.path.join(repo, "resources/ItemConfig*.json")))
sources.append(os.path.join(repo, "resources/Fonts/extra-chars.txt"))
for path in sources:
    if os.path.isfile(path):
        chars |= {ord(c) for c in text_of(path) if ord(c) >= 0x20}

def is_cjk(cp):
    return (0x3000 <= cp <= 0x303F or 0x3400 <= cp <= 0x4DBF or 0x4E00 <= cp <= 0x9FFF
            or 0xF900 <= cp <= 0xFAFF or 0xFF00 <= cp <= 0xFFEF or 0x20000 <= cp <= 0x2FA1F)

# The game's code names Chinese keys and texts of its own; extra files add more of the same kind.
code = sorted(glob.glob(os.path.join(repo, "src/DashFist/**/*.cs"), recursive=True))
for path in code + extra:
    chars |= {ord(c) for c in text_of(path) if is_cjk(ord(c))}

cmap = TTFont(font_path).getBestCmap()
missing = sorted(cp for cp in chars if cp not in cmap)
kept = sorted(cp for cp in chars if cp in cmap)
if missing:
    print("subset-font: not in the font, left out: " + " ".join("U+%04X" % cp for cp in missing), file=sys.stderr)
with open(charset_path, "w", encoding="ascii") as f:
    f.write("# Code points in the game's font subsets, made by tools/subset-font.sh. One hex number a line.\n")
    for cp in kept:
        f.write("%04X\n" % cp)
print("subset-font: %d characters" % len(kept))
PY

unicodes="$(grep -v '^#' "$out/charset.txt" | sed 's/^/U+/' | paste -sd, -)"
for pair in "$regular:NotoSansSC-Regular.ttf" "$bold:NotoSansSC-Bold.ttf"; do
  src="${pair%%:*}"
  dst="$out/${pair##*:}"
  pyftsubset "$src" --unicodes="$unicodes" --output-file="$dst" \
    --layout-features='' --no-hinting --desubroutinize --name-IDs='*' --name-legacy --name-languages='*'
  size=$(stat -c %s "$dst")
  if (( size > max_bytes )); then
    echo "subset-font: $dst is $size bytes, over the 5 MiB limit." >&2
    exit 1
  fi
  echo "subset-font: $dst ($size bytes)"
done
cp "$licence" "$out/OFL.txt"
