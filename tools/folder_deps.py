#!/usr/bin/env python3
"""Prints which folder of src/DashFist uses types declared in which other folder.

A file depends on a folder when its code (comments, strings and using lines left out) names a
top-level type declared in that folder. Sub-folders count as their first-level folder
(platform/animation is platform); files directly in src/DashFist are "root". The table shows,
for each folder, how many of its files name types of each other folder.

    tools/folder_deps.py            the table, as Markdown
    tools/folder_deps.py --files    and, under it, the files behind each dependency
Run from the repository root.
"""
import os
import re
import sys

SOURCE = os.path.join("src", "DashFist")
NAMESPACES = {"DashFist", "Assembly", "Combat", "Items", "Platform", "Progression", "Services", "UI", "World"}
DECLARATION = re.compile(r"\b(?:class|struct|enum|interface|record)\s+([A-Z]\w*)|\bdelegate\s+[\w<>\[\],. ]+?\s+([A-Z]\w*)\s*[<(]")
IDENTIFIER = re.compile(r"[A-Za-z_]\w*")


def strip(text):
    """The code without comments, string and character literals."""
    out, i, n = [], 0, len(text)
    while i < n:
        c = text[i]
        if text.startswith("//", i):
            j = text.find("\n", i)
            i = n if j < 0 else j
        elif text.startswith("/*", i):
            j = text.find("*/", i + 2)
            i = n if j < 0 else j + 2
        elif c == '"' or (c in "@$" and i + 1 < n and text[i + 1] in '"$@'):
            j = i
            while j < n and text[j] in "@$":
                j += 1
            verbatim = "@" in text[i:j]
            if text.startswith('"""', j):
                k = text.find('"""', j + 3)
                i = n if k < 0 else k + 3
                out.append('""')
                continue
            k = j + 1
            while k < n:
                if text[k] == "\\" and not verbatim:
                    k += 2
                    continue
                if text[k] == '"':
                    if verbatim and text.startswith('""', k):
                        k += 2
                        continue
                    break
                k += 1
            out.append('""')
            i = k + 1
        elif c == "'":
            k = i + 1
            while k < n and text[k] != "'":
                k += 2 if text[k] == "\\" else 1
            out.append("' '")
            i = k + 1
        else:
            out.append(c)
            i += 1
    code = "".join(out)
    return "\n".join(line for line in code.split("\n") if not re.match(r"\s*(global\s+)?using\s+[\w.]+\s*;", line))


def folder_of(path):
    rel = os.path.relpath(path, SOURCE)
    parts = rel.split(os.sep)
    return "root" if len(parts) == 1 else parts[0]


def top_level_types(code):
    """Names of the types declared outside any braces (the files use file-scoped namespaces)."""
    names, depth, i = [], 0, 0
    for m in DECLARATION.finditer(code):
        depth += code.count("{", i, m.start()) - code.count("}", i, m.start())
        i = m.start()
        if depth == 0:
            names.append(m.group(1) or m.group(2))
    return names


def main():
    files = []
    for base, dirs, names in os.walk(SOURCE):
        dirs[:] = [d for d in dirs if d not in ("bin", "obj")]
        for name in sorted(names):
            if name.endswith(".cs"):
                path = os.path.join(base, name)
                with open(path, encoding="utf-8-sig") as f:
                    files.append((path, folder_of(path), strip(f.read())))

    owner = {}
    for path, folder, code in files:
        for name in top_level_types(code):
            owner.setdefault(name, set()).add(folder)

    edges = {}
    for path, folder, code in files:
        used = set()
        for m in IDENTIFIER.finditer(code):
            name = m.group(0)
            if name not in owner:
                continue
            before = code[:m.start()].rstrip()
            if before.endswith("."):
                qualifier = IDENTIFIER.findall(before[-40:])
                if not qualifier or qualifier[-1] not in NAMESPACES:
                    continue
            used |= owner[name]
        for other in used - {folder}:
            edges.setdefault((folder, other), []).append(os.path.relpath(path, SOURCE))

    folders = sorted({f for _, f, _ in files}, key=lambda f: (f == "root", f))
    print("| files in \\ use types of | " + " | ".join(folders) + " |")
    print("|---|" + "---|" * len(folders))
    for a in folders:
        cells = []
        for b in folders:
            cells.append("·" if a == b else str(len(edges.get((a, b), []))) if (a, b) in edges else "")
        print(f"| {a} | " + " | ".join(cells) + " |")
    if "--files" in sys.argv:
        for (a, b), paths in sorted(edges.items()):
            print(f"\n{a} -> {b}: " + ", ".join(sorted(paths)))


if __name__ == "__main__":
    main()
