#!/usr/bin/env python3
"""Prints every CJK character the game can show, for subsetting the CJK fonts.

Reads the texts the game ships (string tables and data under assets/, the sample and label
texts written in src/Content and src/Game) plus extra-chars.txt beside this script, and keeps
the characters of the CJK blocks (ideographs, kana, hangul, CJK punctuation and full-width
forms). Latin, Cyrillic, Arabic and Thai come from fonts shipped whole.
"""
import pathlib
import sys

ROOT = pathlib.Path(__file__).resolve().parents[2]
TEXT_SUFFIXES = {".tsv", ".csv", ".txt", ".json", ".cs"}
SOURCES = [ROOT / "assets", ROOT / "src" / "Content", ROOT / "src" / "Game"]


def is_cjk(cp: int) -> bool:
    return (0x2E80 <= cp <= 0x9FFF or 0xAC00 <= cp <= 0xD7AF or 0xF900 <= cp <= 0xFAFF
            or 0xFF00 <= cp <= 0xFFEF or 0x1100 <= cp <= 0x11FF or 0x3130 <= cp <= 0x318F
            or 0x20000 <= cp <= 0x3FFFF)


def main() -> int:
    chars = set()
    files = [pathlib.Path(__file__).with_name("extra-chars.txt")]
    for src in SOURCES:
        if src.is_dir():
            files += [p for p in src.rglob("*") if p.suffix.lower() in TEXT_SUFFIXES and "fonts" not in p.parts]
    for f in files:
        if not f.is_file():
            continue
        for ch in f.read_text(encoding="utf-8", errors="ignore"):
            if is_cjk(ord(ch)):
                chars.add(ch)
    sys.stdout.write("".join(sorted(chars)))
    return 0


if __name__ == "__main__":
    raise SystemExit(main())
