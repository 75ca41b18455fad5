#!/usr/bin/env python3
"""Breaks the shipped tables one way at a time and expects check_tables.py to
object each time (and to pass on the untouched tables).

    python3 tools/data/test_check_tables.py
"""

from __future__ import annotations

import os
import re
import shutil
import subprocess
import sys
import tempfile

HERE = os.path.dirname(os.path.abspath(__file__))
RES = os.path.join(HERE, "..", "..", "src", "Plunge.Game", "Resources")
CHECKER = os.path.join(HERE, "check_tables.py")


def sub_line(name: str, pattern: str, repl: str, count: int = 1):
    def mutate(d: str) -> None:
        path = os.path.join(d, name)
        text = open(path, encoding="utf-8").read()
        new, n = re.subn(pattern, repl, text, count=count, flags=re.M)
        assert n >= 1, f"mutation {pattern!r} did not apply to {name}"
        open(path, "w", encoding="utf-8", newline="").write(new)
    return mutate


# (what is broken, mutation, text expected in the checker's output)
CASES = [
    ("variable row moved", sub_line("variable.csv", r"^RespiritTime,600\n", ""), "expected exactly 26"),
    ("refill not in minutes", sub_line("variable.csv", r"^RespiritTime,600", "RespiritTime,90"), "whole minutes"),
    ("run cost 2", sub_line("variable.csv", r"^EnterUseSpirit,1", "EnterUseSpirit,2"), "must be 1"),
    ("level row missing", sub_line("GradeSet.csv", r"^L150,.*\n", ""), "299 levels"),
    ("reward type in the level table", sub_line("GradeSet.csv", r"^L033,0,", "L033,2,"), "replay this row forever"),
    ("palette out of range", sub_line("GradeSet.csv", r"^L040,0,\d+,", "L040,0,12,"), "outside 0..9"),
    ("decimal layer count", sub_line("GradeSet.csv", r"^(L041,0,\d+,,\d+),", r"\1.5,"), "not an integer"),
    ("two-field pickup", sub_line("GradeSet.csv", r"^(L042,.*?)5#85#(\d)", r"\g<1>85#\2"), "three integer fields"),
    ("stray comma", sub_line("GradeSet.csv", r"^(L043,.*)$", r"\1,"), "stray comma"),
    ("template index 8", sub_line("GradeSet.csv", r"^(L025,\d,\d,1:)0:", r"\g<1>8:"), "template index outside"),
    ("grade 7 early", sub_line("GradeSet.csv", r"^(L044,0,\d+,(,\d+){6}),0,", r"\1,1,"), "easing after failures"),
    ("summit shrunk", sub_line("GradeSet.csv", r"^(L300,1,9,,1,1,3,1,)6,6", r"\g<1>1,1"), "lose layers"),
    ("header renamed", sub_line("RewardSet.csv", r"^level,type,color", "level,Type,color"), "lacks column 'type'"),
    ("hell stage too short", sub_line("GradeSetHell.csv", r"^(H03,[^,]*,[^,]*,\d,\d,)((?:[^#]*#){20})", r"\1"), "at least 30"),
    ("hell built from easy rings", sub_line("GradeSetHell.csv", r"^(H04,[^,]*,[^,]*,\d,\d,)4:", r"\g<1>2:"), "grade 2 outside"),
    ("hell colour 0", sub_line("GradeSetHell.csv", r"^(H05,[^,]*,[^,]*,\d),\d,", r"\1,0,"), "outside 1..9"),
    ("skin 7 cheap", sub_line("skin.csv", r",66,", ",60,"), "66 materials"),
    ("skin id twice", sub_line("skin.csv", r"^neon,17,", "neon,16,"), "each once"),
    ("skin with two conditions", sub_line("skin.csv", r"^disco,11,1,80,0,", "disco,11,1,80,50,"), "exactly one"),
    ("pumpkin row missing", sub_line("pumpin.csv", r"^flash,8\n", ""), "fixed by row number"),
    ("day without revive", sub_line("login_rewards.csv", r"^day4,0,30,0,10,2,", "day4,0,30,0,10,0,"), "both a spirit"),
    ("gift page emptied", sub_line("gift.csv", r",130$", ",120", count=0), "page would be empty"),
    ("unlimited offer first", sub_line("gift.csv", r"^(timed_bundle,(?:[^,]*,){11})1,", r"\g<1>0,"), "put it last"),
    ("picture 12", sub_line("gift.csv", r",1,130$", ",12,130"), "outside 0..9"),
    ("comma in a text", sub_line("Localization.csv", r"^SHOP,Shop,", "SHOP,Shop, now,"), "11 fields"),
    ("empty language", sub_line("Localization.csv", r"^(FORFREE,Free,Gratis,)Gratis,", r"\1,"), "is empty"),
    ("value marker lost", sub_line("Localization.csv", r"^(USETIME,Time: <<XXX>> s,Zeit: <<)XXX", r"\1ZZZ"), "equally often"),
    ("required key missing", sub_line("Localization.csv", r"^NOTICKET,.*\n", ""), "'NOTICKET'"),
    ("English copied", sub_line("Localization.csv", r"^ui_close,.*$", "ui_close" + ",Close" * 9), "copies the English"),
    ("unbalanced markup", sub_line("Localization.csv", r"^(HELLSTAGELIMIT,Hell mode opens at level <<20)>>", r"\1"), "unbalanced"),
]


def run(d: str) -> tuple[int, str]:
    env = dict(os.environ, PLUNGE_RESOURCES=d)
    p = subprocess.run([sys.executable, CHECKER], env=env, capture_output=True, text=True)
    return p.returncode, p.stdout + p.stderr


def main() -> int:
    failures = 0
    with tempfile.TemporaryDirectory() as base:
        clean = os.path.join(base, "clean")
        shutil.copytree(RES, clean)
        code, out = run(clean)
        if code != 0:
            print("shipped tables fail the checker:\n" + out)
            return 1
        for what, mutate, expect in CASES:
            d = os.path.join(base, "case")
            shutil.rmtree(d, ignore_errors=True)
            shutil.copytree(RES, d)
            mutate(d)
            code, out = run(d)
            ok = code == 1 and (expect is None or expect in out)
            if not ok:
                failures += 1
                print(f"NOT CAUGHT: {what} (exit {code})\n{out}")
    print(f"{len(CASES) - failures}/{len(CASES)} broken tables caught")
    return 1 if failures else 0


if __name__ == "__main__":
    sys.exit(main())
