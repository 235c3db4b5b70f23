#!/usr/bin/env python3
"""Writes MacNames.txt, the Unicode tables with which the content tool compares names as macOS's file system does.

Run it with a Python whose unicodedata holds the Unicode version to take, and give the output the version that it
prints, for the file's first line:  python3 make-mac-names.py > MacNames.txt
"""
import sys
import unicodedata as ucd


def hexes(text):
    return ' '.join('%04X' % ord(letter) for letter in text)


decompositions, foldings, classes = [], [], []
run = None  # (first, last, class) of a run of code points with one combining class
for point in range(0x110000):
    if 0xD800 <= point <= 0xDFFF:
        continue
    letter = chr(point)
    # Hangul syllables decompose by arithmetic, which the tool does itself.
    if not 0xAC00 <= point <= 0xD7A3 and ucd.normalize('NFD', letter) != letter:
        decompositions.append('D %04X %s' % (point, hexes(ucd.normalize('NFD', letter))))
    if letter.casefold() != letter:
        foldings.append('F %04X %s' % (point, hexes(letter.casefold())))
    kind = ucd.combining(letter)
    if run and kind == run[2] and point == run[1] + 1:
        run = (run[0], point, kind)
    else:
        if run:
            classes.append('C %04X %04X %d' % run)
        run = (point, point, kind) if kind else None
if run:
    classes.append('C %04X %04X %d' % run)

print('# Unicode %s: canonical decompositions (D), combining classes (C, first and last code point) and full case '
      'foldings (F), taken from the Unicode Character Database, copyright Unicode, Inc., under the Unicode License; '
      'made by make-mac-names.py.' % ucd.unidata_version)
print('\n'.join(decompositions + classes + foldings))
