#!/usr/bin/python3
"""Writes the code point lists the font subsets are cut to, one hex code point a line.

usage: charsets.py OUT_DIR REPO_ROOT

Each list is a common character set of its script plus every character the game itself shows: the texts
in tools/fonts/game-texts.txt, string literals of the game's C# sources and the texts of the authored UI
package under assets/. Characters nobody draws cost nothing, so the lists are generous where cheap.
"""
import os
import re
import sys


def rng(a, b):
    return set(range(a, b + 1))


def decode_rows(codec, rows, cols, lead_offset=0):
    """Characters of a double-byte national set, row by row, skipping unassigned cells."""
    out = set()
    for r in rows:
        for c in cols:
            try:
                ch = bytes([r, c]).decode(codec)
            except UnicodeDecodeError:
                continue
            if len(ch) == 1:
                out.add(ord(ch))
    return out


def game_text(root):
    """Every character the game's texts, sources and UI package use."""
    chars = set()
    with open(os.path.join(root, 'tools', 'fonts', 'game-texts.txt'), encoding='utf-8') as f:
        chars |= {ord(c) for c in f.read() if c not in '\r\n'}
    literal = re.compile(r'"((?:[^"\\\n]|\\.)*)"')
    # Sources: only their string literals. Authored content (UI package, tables): every character.
    for base, exts, literals_only in (('src', ('.cs',), True), ('assets', ('.json', '.txt', '.xml'), False)):
        for dirpath, dirnames, filenames in os.walk(os.path.join(root, base)):
            dirnames[:] = [d for d in dirnames if d not in ('bin', 'obj', 'fonts')]
            for name in filenames:
                if not name.endswith(exts):
                    continue
                try:
                    with open(os.path.join(dirpath, name), encoding='utf-8') as f:
                        text = f.read()
                except (OSError, UnicodeDecodeError):
                    continue
                pieces = [m.group(1) for m in literal.finditer(text)] if literals_only else [text]
                for piece in pieces:
                    chars |= {ord(c) for c in piece if ord(c) >= 0x20}
    return chars


def is_han(cp):
    return (0x4E00 <= cp <= 0x9FFF or 0x3400 <= cp <= 0x4DBF or 0xF900 <= cp <= 0xFAFF
            or 0x20000 <= cp <= 0x2FFFF)


def is_kana(cp):
    return 0x3040 <= cp <= 0x30FF or 0x31F0 <= cp <= 0x31FF or 0xFF61 <= cp <= 0xFF9F


def is_hangul(cp):
    return 0xAC00 <= cp <= 0xD7A3 or 0x1100 <= cp <= 0x11FF or 0x3130 <= cp <= 0x318F


def is_cjk_punct(cp):
    return 0x3000 <= cp <= 0x303F or 0xFF00 <= cp <= 0xFF60 or 0xFFE0 <= cp <= 0xFFEE or 0xFE30 <= cp <= 0xFE4F


def main():
    out_dir, root = sys.argv[1], sys.argv[2]
    os.makedirs(out_dir, exist_ok=True)
    game = game_text(root)

    spaces = {0x20, 0xA0, 0x200B, 0x200C, 0x200D, 0x2060, 0xFEFF}
    symbols = {ord(c) for c in '×÷+-−:%/()!?.,;\'"…·•–—‘’“”«»№€£¥©®™°±→←↑↓√≠≤≥²³'}
    ascii_ = rng(0x20, 0x7E)
    latin = (ascii_ | rng(0xA0, 0xFF) | rng(0x100, 0x17F) | rng(0x400, 0x45F) | rng(0x460, 0x4FF)
             | rng(0x2010, 0x2027) | rng(0x2030, 0x203A) | rng(0x20A0, 0x20BF) | {0x2116, 0x2122, 0x2212}
             | rng(0x2190, 0x2193) | {0x221A, 0x2260, 0x2264, 0x2265} | symbols | spaces)
    latin |= {cp for cp in game if cp < 0x0590 or 0x1E00 <= cp <= 0x1EFF or 0x2000 <= cp <= 0x22FF}

    arabic = (rng(0x600, 0x6FF) | rng(0x750, 0x77F) | rng(0xFB50, 0xFDFF) | rng(0xFE70, 0xFEFF)
              | ascii_ | {0xA0, 0xAB, 0xBB, 0xD7, 0x2010, 0x2013, 0x2014, 0x2026, 0x25CC} | spaces)
    arabic |= {cp for cp in game if 0x600 <= cp <= 0x6FF or 0xFB50 <= cp <= 0xFEFF}

    cjk_common = (rng(0x3000, 0x303F) | rng(0xFF01, 0xFF60) | rng(0xFFE0, 0xFFE6) | rng(0xFE30, 0xFE4F)
                  | {0x20, 0xA0, 0xB7, 0xD7, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2026, 0x203B})
    game_han = {cp for cp in game if is_han(cp) or is_cjk_punct(cp)}
    game_kana = {cp for cp in game if is_kana(cp)}
    game_hangul = {cp for cp in game if is_hangul(cp)}

    # GB2312 level 1: rows 16-55; the common Big5 set: A440-C67E; JIS X 0208 level 1: rows 16-47
    # plus kana; KS X 1001: the 2,350 Hangul syllables of rows 16-40.
    gb2312 = decode_rows('gb2312', range(0xB0, 0xD8), range(0xA1, 0xFF))
    big5 = decode_rows('big5', range(0xA4, 0xC7), list(range(0x40, 0x7F)) + list(range(0xA1, 0xFF)))
    big5 = {cp for cp in big5 if is_han(cp)} | {cp for cp in decode_rows('big5', range(0xA1, 0xA4), list(range(0x40, 0x7F)) + list(range(0xA1, 0xFF))) if is_cjk_punct(cp)}
    jis1 = decode_rows('euc_jp', range(0xB0, 0xD0), range(0xA1, 0xFF))
    kana = rng(0x3041, 0x3096) | rng(0x3099, 0x30FF) | rng(0x31F0, 0x31FF) | rng(0xFF61, 0xFF9F)
    ksx = {cp for cp in decode_rows('euc_kr', range(0xB0, 0xC9), range(0xA1, 0xFF)) if is_hangul(cp)}
    compat_jamo = rng(0x3131, 0x318E)

    lists = {
        'latin': latin,
        'arabic': arabic,
        'sc': gb2312 | cjk_common | game_han,
        'tc': big5 | cjk_common | game_han,
        'jp': jis1 | kana | cjk_common | game_han | game_kana,
        'kr': ksx | compat_jamo | cjk_common | game_hangul | {cp for cp in game_han if is_cjk_punct(cp)},
    }
    for name, cps in lists.items():
        with open(os.path.join(out_dir, name + '.txt'), 'w', encoding='ascii') as f:
            for cp in sorted(cps):
                f.write('%04X\n' % cp)
        print('%-7s %6d code points' % (name, len(cps)))


if __name__ == '__main__':
    main()
