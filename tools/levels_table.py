"""Writes content/LEVELS.md from a `levels validate` table and the ideas of tools/levels.py.
Usage: levels_table.py VALIDATE_OUTPUT > content/LEVELS.md"""
import json, os, sys

HAND = {
    1: "One target: tap its mirror image below the line",
    2: "Two targets far apart, one shot each",
    3: "Two targets close together: one blast takes both",
    4: "A pair for one blast, and a target anchored to the right edge",
    5: "A black hole under the target: aim beside it",
    6: "Two targets, each guarded by holes; find the clear lanes",
    7: "Three in one blast through a gap between holes, and one beside an edge hole",
    8: "A target sliding side to side: lead it",
    9: "Pulsing targets: shoot the pair while both are large",
    10: "An electric line under the target: shoot while it is off",
    11: "One target behind a line, two in the open",
    12: "Line and holes stacked under one target; one more by the left edge",
    13: "A slider passing over a hole: time it clear of the hole",
    14: "Spinning targets and a line whose post slides, stretching it",
    15: "A target that fades out: shoot it while it shows",
    16: "A wide hole that fades away, opening the way",
    17: "A target circling: wait until it comes down to the other",
    18: "Two targets circling a hole in opposite phase",
    19: "A target that jumps to random places: read and shoot",
    20: "Two jumping targets over a hole",
    70: "Finale: a slider across the top, a circling pair, fading and pulsing targets by the edges behind holes, a line with a sliding post",
}

ideas = json.load(open(os.path.join(os.path.dirname(os.path.abspath(__file__)), "ideas.json")))
rows = []
for line in open(sys.argv[1]):
    parts = line.split()
    if not parts or not parts[0].isdigit() or len(parts) < 9 or "levels," in line:
        continue
    n = int(parts[0])
    if n < 1:
        continue
    mechanics, shots, fewest, stars, slack = parts[2], parts[3], parts[4], parts[5], parts[6]
    idea = HAND.get(n) or ("Rest: " if n % 6 == 0 else "") + " + ".join(ideas.get(str(n), []))
    rows.append(f"| {n} | {idea} | {mechanics.replace(',', ', ')} | {shots} | {fewest} | {stars} | {slack} |")

print("# Levels\n")
print("Each mechanic comes alone on an easy level first: holes from 5, moving and pulsing targets from 8, electric")
print("lines from 10, spinning from 14, fades from 15, arcs from 17, random jumps from 19, edge-anchored objects")
print("throughout. From 21 on the levels combine them: two to six pieces side by side (a pair for one blast, a target")
print("behind a hole, a slider, a fenced target, a fading hole...), faster and with shorter openings as the levels go")
print("on, with an easier level every sixth as a rest. Shots given: the fewest plus three up to level 20 (two stars")
print("for one shot to spare), the fewest plus two after. Levels 1-5 were redesigned to fit this curve.\n")
print("The figures are those of `velmora levels validate` on the portrait screen (1080x1920): shots given, fewest")
print("shots found by the solver, stars it reaches with a human's slack, and the slack margin in world units (the")
print("widest nudge of every tap at which its plan still wins). Every level also wins with slack at 1080x1350 and")
print("1920x1080.\n")
print("| level | idea | mechanics | shots | fewest | stars | slack |")
print("|---|---|---|---|---|---|---|")
for r in rows:
    print(r)
