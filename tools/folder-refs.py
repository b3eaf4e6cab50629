#!/usr/bin/env python3
"""Prints which folders of the game project use types of which others (counted as references
to types declared in the other folder), then every circle among them; exits 1 when there is one."""
import os
import re
import sys

ROOT = sys.argv[1] if len(sys.argv) > 1 else os.path.join(os.path.dirname(__file__), "..", "src", "Klondike.Game")
# A type's declaration with its modifiers; a private (nested) type is never seen outside its own type.
DECLARED = re.compile(r"^[ \t]*((?:[a-z]+[ \t]+)*)(?:class|struct|interface|enum|record)[ \t]+([A-Z]\w*)", re.M)
WORD = re.compile(r"\b[A-Z]\w*\b")
# A member's name, not a type: after a dot, or declared or called (followed by =, =>, ;, {, ( or an index).
MEMBER_AFTER = re.compile(r"\s*(?:=(?!=)|=>|;|\{|\(|\[(?!\]))")
NOISE = re.compile(r'//.*?$|/\*.*?\*/|@?"(?:[^"\\\n]|\\.)*"', re.S | re.M)


def sources():
    for folder, dirs, files in os.walk(ROOT):
        dirs[:] = [d for d in dirs if d not in ("bin", "obj")]
        for name in files:
            if name.endswith(".cs"):
                path = os.path.join(folder, name)
                rel = os.path.relpath(path, ROOT)
                top = rel.split(os.sep)[0] if os.sep in rel else "."
                with open(path, encoding="utf-8") as f:
                    yield top, NOISE.sub("", f.read())


files = list(sources())
owner = {}
for folder, text in files:
    for modifiers, name in DECLARED.findall(text):
        if "private" not in modifiers.split():
            owner.setdefault(name, folder)

edges = {}
def type_uses(text):
    for m in WORD.finditer(text):
        before = text[:m.start()].rstrip()
        if before.endswith("."):
            continue
        if MEMBER_AFTER.match(text, m.end()) and not before.endswith("new"):
            continue
        yield m.group()


for folder, text in files:
    for word in type_uses(text):
        to = owner.get(word)
        if to and to != folder:
            edges[(folder, to)] = edges.get((folder, to), 0) + 1

for (a, b), n in sorted(edges.items()):
    print(f"{a} -> {b}: {n}")

graph = {}
for a, b in edges:
    graph.setdefault(a, set()).add(b)

# Tarjan's strongly connected components: a component of more than one folder is a circle.
index, low, stack, on, circles = {}, {}, [], set(), []


def visit(v):
    index[v] = low[v] = len(index)
    stack.append(v)
    on.add(v)
    for w in graph.get(v, ()):
        if w not in index:
            visit(w)
            low[v] = min(low[v], low[w])
        elif w in on:
            low[v] = min(low[v], index[w])
    if low[v] == index[v]:
        part = []
        while True:
            w = stack.pop()
            on.discard(w)
            part.append(w)
            if w == v:
                break
        if len(part) > 1:
            circles.append(sorted(part))


for v in sorted(graph):
    if v not in index:
        visit(v)

if circles:
    for c in circles:
        pairs = [f"{a}<->{b}" for a in c for b in c if a < b and (a, b) in edges and (b, a) in edges]
        print("circle: " + ", ".join(c) + (f" (two-way: {', '.join(pairs)})" if pairs else ""))
    sys.exit(1)
print("no circles")
