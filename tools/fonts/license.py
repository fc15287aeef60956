#!/usr/bin/python3
"""Writes OFL.txt for the subsets: the copyright notices of the source fonts and the SIL Open Font
License 1.1 text as Debian ships it with the Noto packages.

usage: license.py OUT_FILE DEBIAN_COPYRIGHT_FILE FONT...
"""
import sys

from fontTools.ttLib import TTFont, TTCollection


def notices(paths):
    seen = []
    for path in paths:
        fonts = TTCollection(path).fonts if path.endswith('.ttc') else [TTFont(path, lazy=True)]
        for font in fonts:
            name = font['name']
            family = name.getDebugName(1) or path
            if 'CJK' in family:
                family = 'Noto Sans CJK'
            text = (name.getDebugName(0) or '').strip()
            if text and text not in [t for _, t in seen]:
                seen.append((family, text))
    return seen


def licence_body(copyright_file):
    """The longest indented 'License: OFL-1.1' / 'SIL-1.1' paragraph of a Debian copyright file."""
    best, current, on = [], [], False
    for raw in open(copyright_file, encoding='utf-8'):
        if raw.startswith('License: SIL-1.1') or raw.startswith('License: OFL-1.1'):
            on, current = True, []
            continue
        if on and raw.startswith(' '):
            text = raw[1:].rstrip('\n')
            current.append('' if text == '.' else text)
            continue
        if on:
            on = False
            if len(current) > len(best):
                best = current
    if on and len(current) > len(best):
        best = current
    body = '\n'.join(best).strip('\n')
    if 'SIL OPEN FONT LICENSE' not in body:
        body = 'SIL OPEN FONT LICENSE Version 1.1 - 26 February 2007\n\n' + body
    return body


def main():
    out, copyright_file, fonts = sys.argv[1], sys.argv[2], sys.argv[3:]
    body = licence_body(copyright_file)
    if 'PERMISSION & CONDITIONS' not in body:
        sys.exit('licence text not found in ' + copyright_file)
    lines = ['The fonts in this folder are subsets of Noto Sans, Noto Sans Arabic and Noto Sans CJK,',
             'cut with fontTools from the fonts Debian ships (fonts-noto-core, fonts-noto-cjk).', '']
    for family, text in notices(fonts):
        lines.append('%s: %s' % (family, text))
    lines += ['', 'This Font Software is licensed under the SIL Open Font License, Version 1.1.',
              'This license is copied below, and is also available with a FAQ at: https://openfontlicense.org', '']
    with open(out, 'w', encoding='utf-8') as f:
        f.write('\n'.join(lines) + '\n' + body + '\n')


if __name__ == '__main__':
    main()
