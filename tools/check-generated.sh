#!/usr/bin/env bash
# Reruns every art and clip generator and fails when what they write differs from what is
# committed: the generated JSON under resources/ is kept in step with the scripts that make it.
# Needs only python3 (standard library).
set -euo pipefail
cd "$(dirname "${BASH_SOURCE[0]}")/.."

python3 tools/ClipAuthor/build.py >/dev/null
python3 tools/ItemArt/build.py >/dev/null
python3 tools/make_world_art.py >/dev/null
python3 tools/ui_icons.py >/dev/null

changed=$(git status --porcelain -- resources)
if [[ -n "$changed" ]]; then
  echo "The generators' output differs from the committed resources:" >&2
  echo "$changed" >&2
  git --no-pager diff --stat -- resources >&2
  echo "Rerun the generators named in tools/check-generated.sh and commit their output." >&2
  exit 1
fi
echo "Generated resources match their generators."
