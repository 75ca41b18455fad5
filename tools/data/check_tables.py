#!/usr/bin/env python3
"""Structural and design checks for the data files of Plunge.

    python3 tools/data/check_tables.py            # check, print a short summary
    python3 tools/data/check_tables.py --curve    # also print layers per level

Reads every table the way the game reads it (split at line ends and at every
comma, no quoting; the localisation file with its own field rules) and exits
with status 1 when any rule is broken.  The rules are listed in docs/DATA.md.
"""

from __future__ import annotations

import os
import re
import sys

ROOT = os.path.abspath(os.path.join(os.path.dirname(__file__), "..", ".."))
RES = os.environ.get("PLUNGE_RESOURCES", os.path.join(ROOT, "src", "Plunge.Game", "Resources"))

INT_RE = re.compile(r"^[+-]?\d+$")
DEC_RE = re.compile(r"^[+-]?\d+(\.\d+)?$")
INT32 = (-2**31, 2**31 - 1)

TEMPLATES_PER_GRADE = 8
LEVEL_ROWS = 300
PALETTES = 10

VARIABLES = [
    "SpiritMax", "RespiritTime", "RemoveADPrice", "ADForSpirit", "SpiritTradeRate1",
    "SpiritTradeRate2", "SpiritTradeRate3", "ADForRevive", "ReviveTradeRate1",
    "ReviveTradeRate2", "ReviveTradeRate3", "EnterUseSpirit", "FinishGiveSpirit",
    "ADForSpiritMax", "ADForReviveMax", "ReviveConfirm", "DaySpirit", "ReviveRate",
    "ProtectLevel", "FailBlessCount", "PumpinBoxCount", "ShowNoadsCount", "SkinTestCount",
    "GiftStartLevel", "GiftShowTime", "ADForReviveLev",
]
DEGREES = [f"degree{i}" for i in range(1, 11)]
PICKUPS = ["boost", "flash", "coin", "diamond", "crown", "pumpin"]
LEVEL_COLUMNS = ["type", "color", "manual"] + DEGREES + PICKUPS
HELL_COLUMNS = ["name", "desc", "type", "color", "manual"] + PICKUPS
SKIN_COLUMNS = ["skinid", "open", "level", "dig", "days", "material", "cash", "name", "desc"]
ITEM_COLUMNS = ["noad", "coin", "crown", "spirit", "revive", "infiniteSpirit", "infiniteRevive", "skin"]
GIFT_INT_COLUMNS = ITEM_COLUMNS + ["nid", "time", "limit", "daycount", "type", "seead", "usespirit",
                                   "usecoin", "usecrown", "storetype_subtype", "img", "version"]
GIFT_COLUMNS = GIFT_INT_COLUMNS + ["usemoney", "storetype"]

LANGUAGES = 9
CODE_KEYS = [
    "CHALLENGE", "BEST_SCORE", "NEW_RECORD", "LEFTBYLEVEL", "LEFTBYCASH", "LEFTBYMATERIAL",
    "USETIME", "GETSKIN", "GETMETIP", "SHOP", "Yes", "No", "HELLSTAGELIMIT", "ADNOTREADY",
    "NOTOPEN", "GETBYLEVEL", "GETBYLEVELS", "GETBYDEEPTH", "GETBYDEEPTHS", "GETBYDAYS",
    "GETBYDAYSS", "GETBYCASH", "GETBYCASHS", "GETBYMATERIAL", "GETBYMATERIALS", "NOSPIRIT",
    "NOTICKET", "FORFREE", "Text_has_get", "Text_has_not_get", "X_DAY", "7_DAY",
]
# Texts the code fills in with a value ("XXX") after the lookup.
CODE_KEYS_WITH_VALUE = [
    "LEFTBYLEVEL", "LEFTBYCASH", "LEFTBYMATERIAL", "USETIME", "GETMETIP", "GETBYLEVEL",
    "GETBYLEVELS", "GETBYDEEPTH", "GETBYDEEPTHS", "GETBYDAYS", "GETBYDAYSS", "GETBYCASH",
    "GETBYCASHS", "GETBYMATERIAL", "GETBYMATERIALS", "X_DAY", "7_DAY",
]
# Texts that are the same word in every language.
SAME_EVERYWHERE = {"KEY", "ui_ok", "ui_vip"}


class Report:
    def __init__(self) -> None:
        self.errors: list[str] = []

    def error(self, where: str, msg: str) -> None:
        self.errors.append(f"{where}: {msg}")


# ---------------------------------------------------------------------------
# Table reading, as the game's CSV reader does it
# ---------------------------------------------------------------------------

def read_bytes(rep: Report, name: str) -> str | None:
    path = os.path.join(RES, name)
    if not os.path.exists(path):
        rep.error(name, "file is missing")
        return None
    raw = open(path, "rb").read()
    if raw.startswith(b"\xef\xbb\xbf"):
        rep.error(name, "starts with a byte-order mark; save as UTF-8 without BOM")
        raw = raw[3:]
    try:
        return raw.decode("utf-8")
    except UnicodeDecodeError as e:
        rep.error(name, f"not valid UTF-8 ({e})")
        return None


def split_lines(text: str) -> list[str]:
    lines = re.split(r"\r\n|\r|\n", text)
    if lines and lines[-1] == "" and (text.endswith("\n") or text.endswith("\r")):
        lines.pop()
    return lines


class Table:
    def __init__(self, name: str, rows: list[list[str]]):
        self.name = name
        self.rows = rows
        self.header = rows[0] if rows else []

    @property
    def length(self) -> int:
        return len(self.rows) - 1

    def col(self, name: str) -> int:
        for i in range(1, len(self.header)):
            if self.header[i] == name:
                return i
        return -1

    def cell(self, row: int, name: str) -> str:
        c = self.col(name)
        if c < 0 or row >= len(self.rows) or c >= len(self.rows[row]):
            return ""
        return self.rows[row][c]

    def where(self, row: int, name: str | None = None) -> str:
        label = self.rows[row][0] if row < len(self.rows) and self.rows[row] else ""
        return f"{self.name} row {row} ({label})" + (f" column {name}" if name else "")


def load_table(rep: Report, name: str, columns: list[str]) -> Table | None:
    text = read_bytes(rep, name)
    if text is None:
        return None
    rows = [line.split(",") for line in split_lines(text)]
    t = Table(name, rows)
    if not rows:
        rep.error(name, "empty table")
        return None
    if '"' in text:
        rep.error(name, "contains a double quote; the reader does not unquote cells")
    for col in columns:
        if t.col(col) < 0:
            rep.error(name, f"header lacks column {col!r} (names are compared exactly)")
    if len(set(t.header[1:])) != len(t.header[1:]):
        rep.error(name, "duplicate column names in the header")
    for r, row in enumerate(rows[1:], start=1):
        if len(row) > len(t.header):
            rep.error(t.where(r), f"{len(row)} cells for {len(t.header)} columns: a stray comma")
        if row == [""]:
            rep.error(t.where(r), "empty line inside the table")
        for cell in row:
            if cell != cell.strip():
                rep.error(t.where(r), f"cell {cell!r} has surrounding white space")
    return t


def as_int(rep: Report, t: Table, row: int, name: str, lo: int | None = None,
           hi: int | None = None, empty_ok: bool = False) -> int:
    s = t.cell(row, name)
    if s == "":
        if not empty_ok:
            rep.error(t.where(row, name), "empty (write 0)")
        return 0
    if not INT_RE.match(s) or not INT32[0] <= int(s) <= INT32[1]:
        rep.error(t.where(row, name), f"{s!r} is not an integer")
        return 0
    v = int(s)
    if lo is not None and v < lo or hi is not None and v > hi:
        rep.error(t.where(row, name), f"{v} outside {lo}..{hi}")
    return v


def three_fields(rep: Report, t: Table, row: int, name: str) -> None:
    s = t.cell(row, name)
    parts = s.split("#")
    if len(parts) != 3 or not all(INT_RE.match(p) for p in parts):
        rep.error(t.where(row, name), f"{s!r} is not three integer fields joined by '#'")
    elif int(parts[2]) < 0:
        rep.error(t.where(row, name), "negative count")


def manual_entries(rep: Report, t: Table, row: int, grades: range) -> list[tuple[int, int, float]]:
    s = t.cell(row, "manual")
    if s == "":
        return []
    out = []
    entries = s.split("#")
    if len(entries) < 3:
        rep.error(t.where(row, "manual"), "fewer than 3 entries: the game would ignore the layout")
    for e in entries:
        f = e.split(":")
        if len(f) != 3 or not INT_RE.match(f[0]) or not INT_RE.match(f[1]) or not DEC_RE.match(f[2]):
            rep.error(t.where(row, "manual"), f"entry {e!r} is not grade:index:angle")
            continue
        g, i, a = int(f[0]), int(f[1]), float(f[2])
        if g not in grades:
            rep.error(t.where(row, "manual"), f"entry {e!r}: grade {g} outside {grades.start}..{grades.stop - 1}")
        if not 0 <= i < TEMPLATES_PER_GRADE:
            rep.error(t.where(row, "manual"), f"entry {e!r}: template index outside 0..{TEMPLATES_PER_GRADE - 1}")
        if not 0 <= a < 360:
            rep.error(t.where(row, "manual"), f"entry {e!r}: angle outside 0..359")
        out.append((g, i, a))
    return out


# ---------------------------------------------------------------------------
# Table rules
# ---------------------------------------------------------------------------

def check_variables(rep: Report) -> dict[str, int]:
    t = load_table(rep, "variable.csv", [])
    values: dict[str, int] = {}
    if t is None:
        return values
    if t.length != len(VARIABLES):
        rep.error(t.name, f"{t.length} settings, expected exactly {len(VARIABLES)}")
    for r, name in enumerate(VARIABLES, start=1):
        if r >= len(t.rows):
            break
        row = t.rows[r]
        if row[0] != name:
            rep.error(t.where(r), f"label {row[0]!r}, expected {name!r} at this row number")
        s = row[1] if len(row) > 1 else ""
        if not INT_RE.match(s):
            rep.error(t.where(r), f"value {s!r} is not an integer")
            continue
        values[name] = int(s)
    v = values.get
    rules = [
        (v("SpiritMax", 0) >= 5, "SpiritMax below 5 does not allow a session of several runs"),
        (v("RespiritTime", 0) >= 60 and v("RespiritTime", 0) % 60 == 0,
         "RespiritTime must be whole minutes (a positive multiple of 60 s)"),
        (v("EnterUseSpirit") == 1, "EnterUseSpirit (run cost) must be 1"),
        (v("ADForSpirit", 0) >= 3 * max(1, v("EnterUseSpirit", 1)),
         "ADForSpirit should pay at least three runs to be worth a video"),
        (v("ADForRevive", 0) >= 2, "ADForRevive should pay at least the first two revives"),
        (0 <= v("FinishGiveSpirit", -1) <= v("SpiritMax", 0), "FinishGiveSpirit outside 0..SpiritMax"),
        (v("FailBlessCount", 0) >= 1, "FailBlessCount must be at least 1"),
        (v("PumpinBoxCount", 0) >= 1, "PumpinBoxCount must be at least 1"),
        (v("GiftStartLevel", -1) >= 0 and v("ProtectLevel", -1) >= 0 and v("ADForReviveLev", -1) >= 0,
         "level thresholds must not be negative"),
    ]
    for ok, msg in rules:
        if not ok:
            rep.error(t.name, msg)
    return values


def check_level_row(rep: Report, t: Table, r: int) -> tuple[int, int, list[int], list]:
    typ = as_int(rep, t, r, "type", 0, 2)
    color = as_int(rep, t, r, "color", 0, PALETTES - 1)
    degrees = [as_int(rep, t, r, d, 0, 200) for d in DEGREES]
    for p in PICKUPS:
        three_fields(rep, t, r, p)
    manual = manual_entries(rep, t, r, range(1, 7))
    if not manual and sum(degrees) == 0:
        rep.error(t.where(r), "no layers at all")
    return typ, color, degrees, manual


def layers_of(level: int, degrees: list[int], manual: list, summit: list[int]) -> int:
    if manual:
        return len(manual)
    extra = 0
    if level >= 51:
        extra += min(50, (level - 50) // 5)
    if level >= 151:
        extra += min(30, (level - 150) // 10)
    if level >= 301:
        extra += min(20, (level - 300) // 20)
    total = (sum(summit) if level > 300 else sum(degrees)) + extra
    return min(total, sum(degrees) + extra)


def check_gradeset(rep: Report, show_curve: bool) -> dict[int, int]:
    t = load_table(rep, "GradeSet.csv", LEVEL_COLUMNS)
    if t is None:
        return {}
    if t.length != LEVEL_ROWS:
        rep.error(t.name, f"{t.length} levels, expected {LEVEL_ROWS}")
    rows = {}
    for r in range(1, t.length + 1):
        typ, color, degrees, manual = check_level_row(rep, t, r)
        if typ == 2:
            rep.error(t.where(r, "type"), "reward type 2 does not advance the level number: "
                      "the player would replay this row forever; reward levels belong in RewardSet.csv")
        if r <= 50 and any(degrees[6:]):
            rep.error(t.where(r), "degree7..degree10 below level 51: easing after failures "
                      "would move these layers into grade 6")
        if r <= 10 and (any(degrees[3:]) or any(g > 3 for g, _, _ in manual)):
            rep.error(t.where(r), "the first ten levels use only begin, easy and mid layers")
        rows[r] = (typ, color, degrees, manual)
    if len(rows) != LEVEL_ROWS:
        return {}  # the curve checks below need the full table

    last = rows.get(LEVEL_ROWS)
    if last and last[3]:
        rep.error(t.where(LEVEL_ROWS), "level 300 must be automatic: levels past 300 take their "
                  "layer total from its degree columns")
    auto_sums = [sum(d) for (_, _, d, m) in rows.values() if not m]
    if last and sum(last[2]) < max(auto_sums):
        rep.error(t.where(LEVEL_ROWS), f"degree sum {sum(last[2])} is below the largest row "
                  f"({max(auto_sums)}); levels past 300 would lose layers")

    palettes = {(c if c >= 1 else (r - 1) % 10) for r, (_, c, _, _) in rows.items()}
    if len(palettes) < PALETTES:
        rep.error(t.name, f"only palettes {sorted(palettes)} are used")
    challenges = sum(1 for v in rows.values() if v[0] == 1)
    if not 0.05 * len(rows) <= challenges <= 0.2 * len(rows):
        rep.error(t.name, f"{challenges} challenge levels; aim for 5 % to 20 %")
    manuals = sum(1 for v in rows.values() if v[3])
    if not 1 <= manuals <= 20:
        rep.error(t.name, f"{manuals} hand-made layouts; a few are expected")

    summit = last[2] if last else [0] * 10
    curve = {}
    for level in range(0, 2 * LEVEL_ROWS):
        r = level % LEVEL_ROWS + 1
        if r in rows:
            _, _, d, m = rows[r]
            curve[level + 1] = layers_of(level, d, m, summit)
    if any(n < 5 for n in curve.values()):
        rep.error(t.name, "some level has fewer than 5 layers")
    blocks = [sum(curve[n] for n in range(b, b + 50)) / 50 for b in range(1, LEVEL_ROWS, 50)]
    if any(b2 <= b1 for b1, b2 in zip(blocks, blocks[1:])):
        rep.error(t.name, f"average layers per 50 levels do not grow: {blocks}")
    if max(curve[n] for n in range(1, 11)) > 15:
        rep.error(t.name, "the first ten levels should stay short (15 layers at most)")
    print(f"GradeSet: {len(rows)} levels, {challenges} challenge, {manuals} hand-made; "
          f"layers per 50-level block: {', '.join(f'{b:.0f}' for b in blocks)}")
    if show_curve:
        for n in range(1, 2 * LEVEL_ROWS + 1):
            typ, _, _, m = rows[(n - 1) % LEVEL_ROWS + 1]
            mark = ("C" if typ == 1 else " ") + ("M" if m else " ")
            print(f"{n:4d}{mark}{curve[n]:3d}", end="\n" if n % 10 == 0 else "  ")
    return curve


def check_rewardset(rep: Report) -> None:
    t = load_table(rep, "RewardSet.csv", LEVEL_COLUMNS)
    if t is None:
        return
    if t.length < 1:
        rep.error(t.name, "no reward levels")
    for r in range(1, t.length + 1):
        typ, _, _, _ = check_level_row(rep, t, r)
        if typ != 2:
            rep.error(t.where(r, "type"), "reward levels are type 2")


def check_hell(rep: Report) -> None:
    t = load_table(rep, "GradeSetHell.csv", HELL_COLUMNS)
    if t is None:
        return
    # stage ids are row numbers; best results are kept for ids 0..19
    if not 12 <= t.length <= 19:
        rep.error(t.name, f"{t.length} stages, expected 12 to 19")
    names = set()
    for r in range(1, t.length + 1):
        for col in ("name", "desc"):
            if not t.cell(r, col):
                rep.error(t.where(r, col), "empty")
        if t.cell(r, "name") in names:
            rep.error(t.where(r, "name"), "duplicate stage name")
        names.add(t.cell(r, "name"))
        as_int(rep, t, r, "type", 0, 2)
        # the colour is also used as a GradeSet row number when a scene starts in
        # hell mode; row 0 is the header and would not parse
        as_int(rep, t, r, "color", 1, PALETTES - 1)
        for p in PICKUPS:
            three_fields(rep, t, r, p)
        m = manual_entries(rep, t, r, range(4, 7))
        if len(m) < 30:
            rep.error(t.where(r, "manual"), f"{len(m)} entries, at least 30 expected")


def check_skins(rep: Report, keys: set[str]) -> None:
    t = load_table(rep, "skin.csv", SKIN_COLUMNS)
    if t is None:
        return
    if t.length != 20:
        rep.error(t.name, f"{t.length} skins, expected 20")
    ids = []
    for r in range(1, t.length + 1):
        sid = as_int(rep, t, r, "skinid", 0, 19)
        ids.append(sid)
        as_int(rep, t, r, "open", 0, 1)
        cond = {c: as_int(rep, t, r, c, 0) for c in ("level", "dig", "days", "material", "cash")}
        set_conds = [c for c, v in cond.items() if v > 0]
        if sid == 0 and set_conds:
            rep.error(t.where(r), "skin 0 is owned from the start and needs no condition")
        if sid != 0 and len(set_conds) != 1:
            rep.error(t.where(r), f"exactly one unlock condition expected, found {set_conds}")
        if sid == 6 and cond["material"] != 9:
            rep.error(t.where(r), "skin 6 needs 9 materials (the pumpkin tip counts down from 9)")
        if sid == 7 and cond["material"] != 66:
            rep.error(t.where(r), "skin 7 needs 66 materials (the pumpkin tip counts down from 66)")
        if sid not in (6, 7) and cond["material"] > 0:
            rep.error(t.where(r), "only skins 6 and 7 receive materials")
        for col in ("name", "desc"):
            if t.cell(r, col) not in keys:
                rep.error(t.where(r, col), f"key {t.cell(r, col)!r} not in Localization.csv")
    if sorted(ids) != list(range(20)):
        rep.error(t.name, "skin ids must be 0..19, each once")


def check_pumpin(rep: Report) -> None:
    t = load_table(rep, "pumpin.csv", ["rate"])
    if t is None:
        return
    if t.length != 7:
        rep.error(t.name, f"{t.length} rows; the rewards are fixed by row number 1..7")
    rates = [as_int(rep, t, r, "rate", 0) for r in range(1, t.length + 1)]
    if sum(rates) <= 0:
        rep.error(t.name, "all weights are 0")
    if len(rates) >= 7 and (rates[5] <= 0 or rates[6] <= 0):
        rep.error(t.name, "rows 6 and 7 (skin materials) must be drawable")


def check_login(rep: Report) -> None:
    t = load_table(rep, "login_rewards.csv", ITEM_COLUMNS)
    if t is None:
        return
    if t.length < 8:
        rep.error(t.name, f"{t.length} rows; seven days and the loop row are needed")
    for r in range(1, t.length + 1):
        vals = {c: as_int(rep, t, r, c, 0) for c in ITEM_COLUMNS}
        if r <= 7 and (vals["spirit"] <= 0 or vals["revive"] <= 0):
            rep.error(t.where(r), "days 1 to 7 need both a spirit and a revive amount")


def check_gift(rep: Report) -> None:
    t = load_table(rep, "gift.csv", GIFT_COLUMNS)
    if t is None:
        return
    nids = []
    types = set()
    shown_type1 = []
    for r in range(1, t.length + 1):
        v = {c: as_int(rep, t, r, c, 0) for c in GIFT_INT_COLUMNS}
        money = t.cell(r, "usemoney")
        if not DEC_RE.match(money):
            rep.error(t.where(r, "usemoney"), f"{money!r} is not a decimal number with '.'")
            money = "0"
        if not 0 <= v["nid"] <= 19:
            rep.error(t.where(r, "nid"), "outside 0..19 (the take counters have 20 slots)")
        nids.append(v["nid"])
        if not 1 <= v["type"] <= 5:
            rep.error(t.where(r, "type"), "offer type outside 1..5")
        types.add(v["type"])
        if not 0 <= v["img"] <= 9:
            rep.error(t.where(r, "img"), "picture index outside 0..9")
        if not 0 <= v["skin"] <= 20:
            rep.error(t.where(r, "skin"), "skin reward is skin id + 1 (1..20) or 0")
        prices = [p for p in ("usespirit", "usecoin", "usecrown", "seead") if v[p] > 0]
        if float(money) > 0:
            prices.append("usemoney")
        if len(prices) > 1:
            rep.error(t.where(r), f"more than one price: {prices}")
        if v["type"] == 1 and float(money) > 0 and v["version"] > 120:
            rep.error(t.where(r), "a money price cannot be paid on the gift page; it would block it")
        rewards = [c for c in ITEM_COLUMNS if v[c] > 0]
        if v["seead"] == 0 and not rewards:
            rep.error(t.where(r), "an offer that is not a video must grant something")
        if v["type"] == 1 and v["version"] > 120:
            shown_type1.append((r, v["limit"]))
    if len(set(nids)) != len(nids):
        rep.error(t.name, "nid values must be unique (each is its own take counter)")
    for ty in range(1, 6):
        if ty not in types:
            rep.error(t.name, f"no row of offer type {ty}")
    if not shown_type1:
        rep.error(t.name, "no type-1 row with a version above 120: the gift page would be empty")
    for i, (r, limit) in enumerate(shown_type1):
        if limit == 0 and i != len(shown_type1) - 1:
            rep.error(t.where(r), "an unlimited offer hides every later type-1 offer; put it last")


# ---------------------------------------------------------------------------
# Localisation
# ---------------------------------------------------------------------------

def split_loc_line(line: str) -> list[str]:
    """The localisation file's own field rule (empty, quoted or plain fields,
    one trailing comma consumed per field)."""
    fields = []
    i, n = 0, len(line)
    while i < n:
        c = line[i]
        if c in ",\r\n":
            fields.append("")
        elif c == '"' and (m := re.match(r'"((?:[^"]|"")+)"', line[i:])):
            fields.append(m.group(1))
            i += m.end()
            if i < n and line[i] == ",":
                i += 1
            continue
        else:
            j = i
            while j < n and line[j] not in ",\r\n":
                j += 1
            fields.append(line[i:j])
            i = j
            if i < n and line[i] == ",":
                i += 1
            continue
        i += 1  # the comma after an empty field
    return fields


def check_localization(rep: Report, values: dict[str, int]) -> set[str]:
    name = "Localization.csv"
    text = read_bytes(rep, name)
    if text is None:
        return set()
    keys: dict[str, list[str]] = {}
    for no, line in enumerate(text.split("\n"), start=1):
        if line.endswith("\r"):
            line = line[:-1]
        if not line:
            continue
        where = f"{name} line {no}"
        if '"' in line:
            rep.error(where, "double quotes change how the line is split; avoid them")
        f = split_loc_line(line)
        if len(f) != LANGUAGES + 1:
            rep.error(where, f"{len(f)} fields, expected {LANGUAGES + 1} (a comma inside a text?)")
            continue
        key, tr = f[0], f[1:]
        if key in keys:
            rep.error(where, f"duplicate key {key!r}: the game stops loading here")
        keys[key] = tr
        for lang, s in enumerate(tr):
            if not s:
                rep.error(where, f"{key}: language column {lang + 1} is empty")
            if s != s.strip():
                rep.error(where, f"{key}: language column {lang + 1} has surrounding spaces")
            rest = re.sub(r"<<[^<>]*>>", "", s)
            if "<<" in rest or ">>" in rest:
                rep.error(where, f"{key}: unbalanced '<<' '>>' in column {lang + 1}")
        en = tr[0]
        for marker in ("XXX", "YYY", "<<"):
            counts = {s.count(marker) for s in tr}
            if len(counts) != 1:
                rep.error(where, f"{key}: {marker!r} does not appear equally often in every language")
        if "YYY" in en and "<<" in en:
            rep.error(where, f"{key}: texts with YYY are read without markup; drop '<<' '>>'")
        if key not in SAME_EVERYWHERE and all(s == en for s in tr[1:]):
            rep.error(where, f"{key}: every language copies the English text")
    for k in CODE_KEYS:
        if k not in keys:
            rep.error(name, f"missing key {k!r} that the game asks for")
    for k in CODE_KEYS_WITH_VALUE:
        if k in keys and "XXX" not in keys[k][0]:
            rep.error(name, f"{k}: the game puts a value in place of XXX; the text has none")
    print(f"Localization: {len(keys)} keys x {LANGUAGES} languages")
    return set(keys)


def main() -> int:
    show_curve = "--curve" in sys.argv
    rep = Report()
    values = check_variables(rep)
    keys = check_localization(rep, values)
    check_gradeset(rep, show_curve)
    check_rewardset(rep)
    check_hell(rep)
    check_skins(rep, keys)
    check_pumpin(rep)
    check_login(rep)
    check_gift(rep)
    for e in rep.errors:
        print("ERROR", e)
    print(f"{len(rep.errors)} problem(s)")
    return 1 if rep.errors else 0


if __name__ == "__main__":
    sys.exit(main())
