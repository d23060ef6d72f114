"""Writes resources/Rigs/fighter.json, resources/Clips/*.json and resources/Rigs/soul.json.

Run from anywhere: python3 tools/ClipAuthor/build.py
"""
import json
import os
import sys

sys.path.insert(0, os.path.dirname(__file__))
import fighter  # noqa: E402
import clips_common  # noqa: E402
import clips_kinds  # noqa: E402
import soul  # noqa: E402

ROOT = os.path.abspath(os.path.join(os.path.dirname(__file__), "..", ".."))
RES = os.path.join(ROOT, "resources")

KINDS = ["Fist", "Dagger", "Sword1h", "Sword2h", "Axe", "Spear"]


def dump(path, obj):
    with open(path, "w", encoding="utf-8") as f:
        json.dump(obj, f, indent=1, separators=(",", ": "))
        f.write("\n")


def compact(path, obj):
    """One clip per block, one bone per line: readable diffs without a huge file."""
    lines = ["{", ' "clips": [']
    for ci, clip in enumerate(obj["clips"]):
        lines.append("  {")
        head = {k: v for k, v in clip.items() if k not in ("bones", "events")}
        for k, v in head.items():
            lines.append(f'   {json.dumps(k)}: {json.dumps(v)},')
        if "events" in clip:
            lines.append('   "events": [')
            for ei, e in enumerate(clip["events"]):
                lines.append("    " + json.dumps(e) + ("," if ei < len(clip["events"]) - 1 else ""))
            lines.append("   ],")
        lines.append('   "bones": {')
        names = list(clip["bones"].keys())
        for bi, name in enumerate(names):
            lines.append(f"    {json.dumps(name)}: " + json.dumps(clip["bones"][name], separators=(",", ":"))
                         + ("," if bi < len(names) - 1 else ""))
        lines.append("   }")
        lines.append("  }" + ("," if ci < len(obj["clips"]) - 1 else ""))
    lines.append(" ]")
    lines.append("}")
    with open(path, "w", encoding="utf-8") as f:
        f.write("\n".join(lines) + "\n")


def main():
    setup = fighter.SETUP
    files = []
    for kind in KINDS:
        clips = clips_kinds.build(kind)
        compact(os.path.join(RES, "Clips", kind + ".json"), {"clips": [c.to_json(setup) for c in clips]})
        files.append("Clips/" + kind)
    common = clips_common.build()
    compact(os.path.join(RES, "Clips", "Common.json"), {"clips": [c.to_json(setup) for c in common]})
    files.append("Clips/Common")
    rig = fighter.rig_json(files)
    rig["mixes"] = clips_common.mixes(KINDS)
    dump(os.path.join(RES, "Rigs", "fighter.json"), rig)
    soul_rig, soul_clips = soul.build()
    compact(os.path.join(RES, "Clips", "Soul.json"), {"clips": soul_clips})
    dump(os.path.join(RES, "Rigs", "soul.json"), soul_rig)
    print("wrote fighter rig,", len(files), "clip files and the soul")


if __name__ == "__main__":
    main()
