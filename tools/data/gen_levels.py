#!/usr/bin/env python3
"""Generates the three level tables of Plunge:

    src/Plunge.Game/Resources/GradeSet.csv      300 normal levels
    src/Plunge.Game/Resources/RewardSet.csv     30 reward (bonus depth) levels
    src/Plunge.Game/Resources/GradeSetHell.csv  15 hell stages

The output is deterministic (fixed seeds), so running the script twice gives
byte-identical files.  Edit the tables below, run

    python3 tools/data/gen_levels.py
    dotnet test tests/Plunge.Game.Tests --filter FullyQualifiedName~TableRule

and commit the script together with the regenerated CSV files.  See
docs/DATA.md for the design behind the numbers.
"""

from __future__ import annotations

import os
import random
import sys

ROOT = os.path.abspath(os.path.join(os.path.dirname(__file__), "..", ".."))
RES = os.path.join(ROOT, "src", "Plunge.Game", "Resources")

# Turn range between consecutive layers, by grade (the game uses the same
# ranges for automatic layouts; the manual layouts follow them too unless a
# pattern says otherwise).
TURN = {1: (20, 59), 2: (60, 79), 3: (80, 119), 4: (90, 179), 5: (90, 219), 6: (90, 259)}
TEMPLATES_PER_GRADE = 8  # template indexes 0..7 in every grade list

LEVEL_HEADER = ["level", "type", "color", "manual"] + [f"degree{i}" for i in range(1, 11)] + [
    "boost", "flash", "coin", "diamond", "crown", "pumpin"]
HELL_HEADER = ["stage", "name", "desc", "type", "color", "manual",
               "boost", "flash", "coin", "diamond", "crown", "pumpin"]
UNUSED_PICKUP = "0#0#0"  # three-field form; only the third field of "boost" is read

# ---------------------------------------------------------------------------
# Normal levels
# ---------------------------------------------------------------------------

# Layers per grade (degree1..degree10) at anchor levels (1-based level numbers
# as the player sees them).  Rows between anchors are interpolated.  These are
# the counts written to the table; from level 51 on the game adds its own hard
# and harder layers on top (see docs/DATA.md), which is why the late anchors
# hold fewer layers than the totals a player meets.
#
# Grades 7..10 are built from the hard templates and are stacked below the
# hell layers: a run-out stretch before the finish.  They stay empty below
# level 50, where the easing after repeated failures would move them down
# into grade 6 (hell) and make the level harder instead of easier.
ANCHORS = [
    (1,   [5, 2, 0, 0, 0, 0, 0, 0, 0, 0]),
    (5,   [5, 4, 0, 0, 0, 0, 0, 0, 0, 0]),
    (10,  [4, 5, 2, 0, 0, 0, 0, 0, 0, 0]),
    (20,  [4, 5, 4, 1, 0, 0, 0, 0, 0, 0]),
    (35,  [3, 5, 6, 2, 0, 0, 0, 0, 0, 0]),
    (50,  [3, 4, 7, 4, 0, 0, 0, 0, 0, 0]),
    (75,  [2, 4, 7, 4, 2, 0, 1, 0, 0, 0]),
    (100, [2, 3, 6, 4, 3, 0, 1, 0, 0, 0]),
    (150, [2, 3, 5, 3, 5, 1, 2, 0, 0, 0]),
    (200, [1, 2, 4, 2, 5, 2, 2, 1, 0, 0]),
    (250, [1, 1, 3, 1, 5, 3, 2, 1, 0, 0]),
    (299, [1, 1, 3, 0, 5, 4, 2, 1, 0, 0]),
]

# Level 300 is the summit of the first lap: the largest automatic row.  From
# level 301 on the game caps every level's layer count with this row's sum,
# so it must stay the largest row of the table (the checker verifies it).
SUMMIT = [1, 1, 3, 1, 6, 6, 3, 2, 1, 1]

# Ten-level rhythm: level numbers ending in 1 open gently, 6, 7 and 0 push a
# little, 8 is a challenge level, 9 lets the player breathe.
RHYTHM = {1: -1, 2: 0, 3: 0, 4: 0, 5: 0, 6: 1, 7: 1, 8: 0, 9: -1, 0: 1}

PALETTE_CHALLENGE = 9  # "danger" palette of challenge and boss levels


def lerp_counts(n: int) -> list[int]:
    for (n0, c0), (n1, c1) in zip(ANCHORS, ANCHORS[1:]):
        if n0 <= n <= n1:
            t = (n - n0) / (n1 - n0)
            return [int(round(a + (b - a) * t)) for a, b in zip(c0, c1)]
    return list(ANCHORS[-1][1])


def top_grade(c: list[int], n: int) -> int:
    """Hardest grade among 2..6 present in the row (1-based)."""
    for g in (6, 5, 4, 3, 2):
        if c[g - 1] > 0:
            return g
    return 2 if n < 10 else 3


def challenge(c: list[int], n: int) -> list[int]:
    c = list(c)
    cap = 3 if n < 20 else 4 if n < 40 else 5 if n < 120 else 6
    g = min(top_grade(c, n) + 1, cap)
    if c[0] > 1:
        c[0] -= 1
        c[2] += 1          # one begin layer becomes a mid layer
    if c[1] > 1:
        c[1] -= 1
        c[g - 1] += 1      # one easy layer becomes a grade above the usual top
    c[g - 1] += 1          # and the tower is one layer taller
    return c


# Hand-made layouts.  Each is a list of sections (grade, layers, turns):
# turns is a list of signed turn angles cycled through the section; a layer's
# absolute angle is the previous angle plus the next turn.  Template indexes
# walk a fixed order so that no template repeats on consecutive layers.
MANUAL_LEVELS = {
    # Spiral staircase: a steady 45-degree rhythm to learn the timing.
    25: (0, [(1, 3, [45]), (2, 5, [45]), (3, 7, [45]), (4, 3, [45])]),
    # Zigzag: the gap jumps back and forth by a quarter turn.
    50: (1, [(2, 4, [90, -90]), (3, 10, [90, -90]), (4, 10, [90, -90])]),
    # Corkscrew: one long turn direction, ever harder rings.
    100: (1, [(3, 8, [120]), (4, 12, [120]), (5, 10, [120])]),
    # Pendulum: swings out and back with growing amplitude.
    150: (1, [(4, 12, [60, 90, 120, -60, -90, -120]), (5, 16, [60, 90, 120, -60, -90, -120]),
              (6, 10, [60, 90, 120, -60, -90, -120])]),
    # Gauntlet: alternating sections of harder and hell rings.
    200: (1, [(4, 6, [150, -150]), (5, 10, [150, -150]), (6, 8, [150, -150]),
              (5, 10, [150, -150]), (6, 12, [150, -150])]),
    # Inferno descent: half turns and quarter turns on the hardest rings.
    250: (1, [(5, 14, [180, 90]), (6, 16, [180, 90, -90]), (5, 8, [180, 90]), (6, 14, [180, -90])]),
}
TEMPLATE_WALK = [0, 3, 6, 1, 4, 7, 2, 5]


def manual_from_sections(sections, start_angle: int = 0) -> str:
    entries = []
    angle = start_angle
    k = 0
    for grade, count, turns in sections:
        for i in range(count):
            if entries:
                angle = (angle + turns[i % len(turns)]) % 360
            entries.append(f"{grade}:{TEMPLATE_WALK[k % TEMPLATES_PER_GRADE]}:{angle}")
            k += 1
    return "#".join(entries)


def boost_field(count: int) -> str:
    # First two fields: the band of the tower (percent from the top) in which
    # the game scatters boosts; informational, the game uses 5..85 itself.
    return f"5#85#{count}"


def level_rows() -> list[list[str]]:
    rng = random.Random(3001)
    rows = []
    for n in range(1, 301):
        last = n % 10
        ctype = 0
        manual = ""
        if n == 300:
            counts = list(SUMMIT)
            ctype = 1
        elif n in MANUAL_LEVELS:
            ctype, sections = MANUAL_LEVELS[n]
            manual = manual_from_sections(sections, start_angle=(n * 7) % 360)
            counts = lerp_counts(n)  # kept for reference; a manual row ignores them
        else:
            counts = lerp_counts(n)
            # small variety in the mid grade so neighbours do not look alike
            if n > 20 and counts[2] > 3 and rng.random() < 0.35:
                counts[2] += rng.choice((-1, 1))
            adj = RHYTHM[last] if n > 10 else 0  # the first ten levels only grow
            g = top_grade(counts, n)
            if adj > 0:
                counts[g - 1] += 1
            elif adj < 0 and n > 1:
                if counts[g - 1] > 0 and g >= 3:
                    counts[g - 1] -= 1
                elif counts[1] > 1:
                    counts[1] -= 1
            if last == 8:
                counts = challenge(counts, n)
                ctype = 1

        if n <= 10:
            color = 0                      # palette follows the level: all ten in the first ten levels
        elif ctype == 1:
            color = PALETTE_CHALLENGE
        elif n % 50 == 1:
            color = 0                      # chapter openers (51, 101, ...) get palette 0
        else:
            color = 1 + ((n - 11) // 5) % 8  # blocks of five levels share a palette

        if n == 300:
            boosts = 3
        elif manual:
            boosts = 2
        elif n < 15:
            boosts = 0
        elif n < 60:
            boosts = 1 if n % 2 == 0 else 0
        elif n < 150:
            boosts = 1
        else:
            boosts = 2
        if ctype == 1 and not manual and n != 300:
            boosts += 1

        label = f"L{n:03d}"
        rows.append([label, str(ctype), str(color), manual] + [str(v) for v in counts] +
                    [boost_field(boosts)] + [UNUSED_PICKUP] * 5)
    return rows


# ---------------------------------------------------------------------------
# Reward levels: hazards end the run as a win and every broken layer adds
# depth, so these are tall towers of friendly rings with extra boosts.
# ---------------------------------------------------------------------------

def reward_rows() -> list[list[str]]:
    rows = []
    for r in range(1, 31):
        counts = [3, 4 + r // 6, 4 + r // 3, r // 5, r // 10, 0, 0, 0, 0, 0]
        manual = ""
        if r % 10 == 0:
            # depth shafts: long, gently turning drops
            shaft = r // 10
            manual = manual_from_sections(
                [(1, 6, [25]), (2, 8 + 4 * shaft, [30, 20]), (3, 10 + 6 * shaft, [35, -25])],
                start_angle=r * 11 % 360)
        color = (r - 1) % 10
        boosts = 2 + r // 10
        rows.append([f"R{r:02d}", "2", str(color), manual] + [str(v) for v in counts] +
                    [boost_field(boosts)] + [UNUSED_PICKUP] * 5)
    return rows


# ---------------------------------------------------------------------------
# Hell stages
# ---------------------------------------------------------------------------

HELL_STAGES = [
    # name, flavour, type, color (theme index 1..9)
    ("Ember Gate", "A warm welcome to the deep.", 0, 3),
    ("Cinder Steps", "Mind the gaps. They close fast.", 0, 6),
    ("Ash Spiral", "The tower twists harder here.", 0, 1),
    ("Brimstone Drop", "Long falls and short breaths.", 0, 8),
    ("Furnace Heart", "The first warden waits below.", 1, 9),
    ("Molten Stair", "Every step glows red.", 0, 2),
    ("Sulfur Well", "Deep and narrow. No way back.", 0, 5),
    ("Obsidian Coil", "Sharp turns on black glass.", 0, 7),
    ("Scorch Pit", "Only the quick survive.", 0, 4),
    ("Hellfire Throne", "The second warden guards the throne.", 1, 9),
    ("Magma Maze", "Find the one true path down.", 0, 6),
    ("Soot Abyss", "You will not see the bottom.", 0, 3),
    ("Ruin Spire", "What was built here fell apart.", 0, 8),
    ("Eternal Flame", "It never stops burning.", 0, 1),
    ("The Last Circle", "The final warden. Good luck.", 1, 9),
]


def hell_manual(stage: int, rng: random.Random) -> tuple[str, int]:
    n = 30 + 2 * (stage - 1)
    entries = []
    angle = (stage * 37) % 360
    prev_index = {4: -1, 5: -1, 6: -1}
    for j in range(n):
        f = j / (n - 1)
        heat = stage / len(HELL_STAGES) * 0.7 + f * 0.4 + rng.uniform(-0.08, 0.08)
        if j < 2:
            grade = 4                       # two warm-up rings on every stage
        elif heat < 0.35:
            grade = 4
        elif heat < 0.7:
            grade = 5
        else:
            grade = 6
        if entries:
            lo, hi = TURN[grade]
            d = rng.randint(lo, hi)
            angle = (angle + (d if rng.randint(-5, 4) >= 0 else -d)) % 360
        choices = [i for i in range(TEMPLATES_PER_GRADE) if i != prev_index[grade]]
        index = rng.choice(choices)
        prev_index[grade] = index
        entries.append(f"{grade}:{index}:{angle}")
    return "#".join(entries), n


def hell_rows() -> list[list[str]]:
    rng = random.Random(6660)
    rows = []
    for s, (name, flavour, htype, color) in enumerate(HELL_STAGES, start=1):
        manual, n = hell_manual(s, rng)
        boosts = 3 if s <= 5 else 2 if s <= 10 else 1
        rows.append([f"H{s:02d}", name, f"{flavour} {n} floors.", str(htype), str(color), manual,
                     boost_field(boosts)] + [UNUSED_PICKUP] * 5)
    return rows


def write(name: str, header: list[str], rows: list[list[str]]) -> None:
    path = os.path.join(RES, name)
    with open(path, "w", encoding="utf-8", newline="\n") as f:
        for row in [header] + rows:
            for cell in row:
                if "," in cell or "\n" in cell or "\r" in cell:
                    sys.exit(f"{name}: cell {cell!r} cannot be written to a table")
            f.write(",".join(row) + "\n")
    print(f"wrote {os.path.relpath(path, ROOT)} ({len(rows)} rows)")


def main() -> None:
    os.makedirs(RES, exist_ok=True)
    write("GradeSet.csv", LEVEL_HEADER, level_rows())
    write("RewardSet.csv", LEVEL_HEADER, reward_rows())
    write("GradeSetHell.csv", HELL_HEADER, hell_rows())


if __name__ == "__main__":
    main()
