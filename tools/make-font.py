#!/usr/bin/python3
"""Makes assets/fonts/BlockRiseSans-Regular.otf: a renamed subset of Noto Sans CJK SC.

Needs Debian's fonts-noto-cjk and python3-fonttools (apt-get install -y fonts-noto-cjk python3-fonttools).
The subset covers printable ASCII, common punctuation (full-width too), the GB2312 symbol rows and level-1
Chinese characters, and every character of the extra text files given on the command line (for example a
document whose quoted texts the game shows). Run from the repository root:

    /usr/bin/python3 tools/make-font.py [EXTRA_TEXT_FILE ...]
"""
import re
import sys
from pathlib import Path

from fontTools import subset
from fontTools.ttLib import TTCollection

SOURCE = "/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc"
SC_FACE = 2  # the Simplified Chinese face of the collection
FAMILY = "BlockRise Sans"
OUT = Path("assets/fonts/BlockRiseSans-Regular.otf")
CHARS = Path("assets/fonts/BlockRiseSans-chars.txt")


def gb2312_rows(first, last):
    """Characters of GB2312 rows first..last (row 1 = 0xA1)."""
    out = []
    for hi in range(0xA0 + first, 0xA0 + last + 1):
        for lo in range(0xA1, 0xFF):
            try:
                out.append(bytes([hi, lo]).decode("gb2312"))
            except UnicodeDecodeError:
                pass
    return out


def quoted_chinese(path):
    """Every CJK character inside double quotes in a text file."""
    text = Path(path).read_text(encoding="utf-8")
    found = set()
    for quoted in re.findall(r'"([^"\n]*)"|“([^”\n]*)”', text):
        for part in quoted:
            found.update(ch for ch in part if ord(ch) >= 0x2E80)
    return found


def main():
    chars = set(chr(c) for c in range(0x20, 0x7F))
    chars.update("\u00a0\u00b7\u00d7\u00f7\u00a5\u2018\u2019\u201c\u201d\u2026\u2014\u2013\u2022\u00b0\u2103\ufffd")
    chars.update(gb2312_rows(1, 9))  # symbols, full-width forms, kana, Greek, Cyrillic, box drawing
    chars.update(gb2312_rows(16, 55))  # level-1 Chinese characters
    chars.update(chr(c) for c in range(0xFF01, 0xFF5F))  # every full-width ASCII form
    chars.update(chr(c) for c in range(0x3000, 0x3020))  # CJK punctuation
    for extra in sys.argv[1:]:
        chars.update(quoted_chinese(extra))

    face = TTCollection(SOURCE).fonts[SC_FACE]
    cmap = face.getBestCmap()
    chars = sorted(ch for ch in chars if ord(ch) in cmap)

    options = subset.Options()
    options.name_IDs = ["*"]
    options.name_languages = ["*"]
    options.layout_features = ["*"]
    options.notdef_outline = True
    subsetter = subset.Subsetter(options=options)
    subsetter.populate(unicodes=[ord(ch) for ch in chars])
    subsetter.subset(face)

    # The licence treats a subset as a modified version: rename it (never with the reserved name "Source").
    names = face["name"]
    for record in list(names.names):
        if record.nameID in (1, 4, 16, 21):
            names.setName(FAMILY if record.nameID in (1, 16, 21) else FAMILY + " Regular",
                          record.nameID, record.platformID, record.platEncID, record.langID)
        elif record.nameID in (3, 6, 20):
            names.setName("BlockRiseSans-Regular", record.nameID, record.platformID, record.platEncID, record.langID)
        elif record.nameID in (17, 22):
            names.setName("Regular", record.nameID, record.platformID, record.platEncID, record.langID)
    if "CFF " in face:
        cff = face["CFF "].cff
        cff.fontNames = ["BlockRiseSans-Regular"]
        top = cff.topDictIndex[0]
        top.FullName = FAMILY + " Regular"
        top.FamilyName = FAMILY

    OUT.parent.mkdir(parents=True, exist_ok=True)
    face.save(str(OUT))
    CHARS.write_text("".join(ch for ch in chars if ch not in "\n"), encoding="utf-8")
    print(f"{OUT}: {len(chars)} characters, {OUT.stat().st_size} bytes")


if __name__ == "__main__":
    main()
