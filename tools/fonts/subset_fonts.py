#!/usr/bin/python3
"""Cuts the interface fonts in content/Fonts down to the characters the game writes.

The characters are those of every translation table in content/I18n, plus a fixed Latin set
(digits, letters with accents, combining accents, punctuation, the multiplication sign) for texts that are
not in a table: puzzle names in the preview, the timer, the heart count. Each font keeps the
characters it has among them, with the shaping rules (and the CJK font its regional forms,
'locl') for those characters. A table character that no shipped font covers stops the run
with an error. The output is the same bytes on every run for the same inputs.

Needs python3-fonttools and Debian's fonts-noto-core and fonts-noto-cjk.

    /usr/bin/python3 tools/fonts/subset_fonts.py            # writes content/Fonts/*
    /usr/bin/python3 tools/fonts/subset_fonts.py --check    # exit 1 if a shipped file differs
"""

import io
import sys
import unicodedata
from pathlib import Path

from fontTools import subset
from fontTools.ttLib import TTFont

ROOT = Path(__file__).resolve().parents[2]
TABLES = ROOT / "content" / "I18n"
OUT = ROOT / "content" / "Fonts"
NOTO = Path("/usr/share/fonts/truetype/noto")
NOTO_CJK = Path("/usr/share/fonts/opentype/noto")

# (shipped file, source file, face in a collection). The CJK face is the Japanese one; Korean and
# Chinese forms come from its 'locl' rules, chosen by the language the text is shaped in.
FONTS = [
    ("NotoSans-Regular.ttf", NOTO / "NotoSans-Regular.ttf", None),
    ("NotoSans-Bold.ttf", NOTO / "NotoSans-Bold.ttf", None),
    ("NotoSansThai-Regular.ttf", NOTO / "NotoSansThai-Regular.ttf", None),
    ("NotoSansThai-Bold.ttf", NOTO / "NotoSansThai-Bold.ttf", None),
    ("NotoSansCJK-Regular.otf", NOTO_CJK / "NotoSansCJK-Regular.ttc", 0),
    ("NotoSansCJK-Bold.otf", NOTO_CJK / "NotoSansCJK-Bold.ttc", 0),
]

# Every face of one family must cover the table characters (regular and bold alike).
FAMILIES = [["NotoSans-Regular.ttf", "NotoSansThai-Regular.ttf", "NotoSansCJK-Regular.otf"],
            ["NotoSans-Bold.ttf", "NotoSansThai-Bold.ttf", "NotoSansCJK-Bold.otf"]]


def base_characters():
    chars = set(range(0x20, 0x7F)) | set(range(0xA0, 0x180)) | set(range(0x300, 0x370))
    chars |= {0x2010, 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2026, 0x2022, 0x20AC, 0x2032, 0x2033, 0x00D7}
    return chars


def table_characters():
    chars = {}
    for table in sorted(TABLES.glob("*.txt")):
        text = table.read_text(encoding="utf-8")
        if unicodedata.normalize("NFC", text) != text:
            sys.exit(f"{table.name}: not in NFC; normalise it first")
        for line in text.splitlines():
            if line.startswith("#") or "=" not in line:
                continue
            value = line.split("=", 1)[1].replace("\\n", "")
            for ch in value:
                chars.setdefault(ord(ch), table.name)
    return chars


def load(source, face):
    return TTFont(source, fontNumber=face if face is not None else -1, lazy=False, recalcTimestamp=False)


def cut(source, face, wanted):
    font = load(source, face)
    cmap = font.getBestCmap()
    keep = sorted(c for c in wanted if c in cmap)
    options = subset.Options()
    options.layout_features = ["*"] if face is None else options.layout_features + ["locl", "vert", "vrt2"]
    options.name_IDs = ["*"]
    options.name_languages = ["*"]
    options.notdef_outline = True
    options.glyph_names = False
    options.hinting = False
    options.desubroutinize = True
    options.recalc_timestamp = False
    options.drop_tables += ["DSIG"]
    subsetter = subset.Subsetter(options)
    subsetter.populate(unicodes=keep)
    subsetter.subset(font)
    data = io.BytesIO()
    font.save(data, reorderTables=True)
    return data.getvalue(), set(keep)


def main():
    check = "--check" in sys.argv[1:]
    table = table_characters()
    wanted = base_characters() | set(table)
    covered = {}
    outputs = {}
    for name, source, face in FONTS:
        if not source.exists():
            sys.exit(f"{source} is missing: apt-get install fonts-noto-core fonts-noto-cjk")
        outputs[name], covered[name] = cut(source, face, wanted)

    problems = []
    for family in FAMILIES:
        have = set().union(*(covered[f] for f in family))
        for code, where in sorted(table.items()):
            if code not in have and not unicodedata.category(chr(code)).startswith("C"):
                problems.append(f"U+{code:04X} {chr(code)!r} ({where}) is in no font of {family[0]}'s family")
    if problems:
        sys.exit("\n".join(problems))

    differing = []
    for name, data in outputs.items():
        target = OUT / name
        if check:
            if not target.exists() or target.read_bytes() != data:
                differing.append(name)
        else:
            target.write_bytes(data)
            print(f"{name}: {len(covered[name])} characters, {len(data)} bytes")
    if differing:
        sys.exit("differs from a fresh cut: " + ", ".join(differing))


if __name__ == "__main__":
    main()
