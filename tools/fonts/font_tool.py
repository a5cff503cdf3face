#!/usr/bin/env python3
"""The steps of make_fonts.sh that need fontTools: collect the characters,
finish the subsets (TrueType outlines, new names, small repairs), check them."""

import argparse
import json
import math
import os
import sys
import unicodedata
from pathlib import Path

from fontTools.pens.cu2quPen import Cu2QuPen
from fontTools.pens.recordingPen import DecomposingRecordingPen
from fontTools.pens.transformPen import TransformPen
from fontTools.pens.ttGlyphPen import TTGlyphPen
from fontTools.ttLib import TTFont, newTable

# Spaces that story text uses (French puts a narrow no-break space before ! ? ; :)
# but neither source face draws. They are blank, so we add them ourselves,
# with advances in em fractions as typographers set them.
EXTRA_SPACES = {
    0x2000: 1 / 2, 0x2001: 1, 0x2002: 1 / 2, 0x2003: 1, 0x2004: 1 / 3,
    0x2005: 1 / 4, 0x2006: 1 / 6, 0x2007: "zero", 0x2008: "period",
    0x2009: 1 / 5, 0x200A: 1 / 10, 0x202F: 1 / 5, 0x205F: 2 / 9,
}


def printable(ch):
    return unicodedata.category(ch) not in ("Cc", "Cs")


def strings_of(node):
    if isinstance(node, str):
        yield node
    elif isinstance(node, dict):
        for value in node.values():
            yield from strings_of(value)
    elif isinstance(node, list):
        for value in node:
            yield from strings_of(value)


def without_comments(text):
    """The json with its // comments taken out (content files carry them; strings may hold "//")."""
    out, i, in_string = [], 0, False
    while i < len(text):
        ch = text[i]
        if in_string:
            out.append(ch)
            if ch == "\\":
                out.append(text[i + 1])
                i += 1
            elif ch == '"':
                in_string = False
        elif ch == '"':
            in_string = True
            out.append(ch)
        elif text.startswith("//", i):
            while i < len(text) and text[i] != "\n":
                i += 1
            continue
        else:
            out.append(ch)
        i += 1
    return "".join(out)


def collect(folders, extra_files):
    chars = set()
    files = 0
    for folder in folders:
        root = Path(folder)
        if not root.is_dir():
            sys.exit(f"font_tool: content folder not found: {folder}")
        for path in sorted(root.rglob("*.json")):
            with open(path, encoding="utf-8") as f:
                data = json.loads(without_comments(f.read()))
            files += 1
            for text in strings_of(data):
                chars.update(ch for ch in text if printable(ch))
    for extra in extra_files:
        if os.path.exists(extra):
            with open(extra, encoding="utf-8") as f:
                for line in f:
                    if not line.startswith("#"):
                        chars.update(ch for ch in line.rstrip("\n") if printable(ch))
    return chars, files


def cmd_chars(args):
    chars, files = collect(args.folders, args.extra)
    primary = TTFont(args.primary_source, lazy=True).getBestCmap()
    missing = sorted(c for c in chars if ord(c) not in primary and ord(c) not in EXTRA_SPACES)
    Path(args.out_primary).write_text("".join(sorted(chars)), encoding="utf-8")
    Path(args.out_fallback).write_text("".join(missing), encoding="utf-8")
    cjk = sum(1 for c in chars if ord(c) >= 0x2E80)
    print(f"collected {len(chars)} characters from {files} json files "
          f"({cjk} CJK, {len(missing)} left to the fallback face)")


def cff_to_glyf(font, max_err=1.0):
    """Redraws CFF outlines as quadratic TrueType glyphs: stb_truetype in raylib
    reads glyf outlines only. max_err is in font units."""
    order = font.getGlyphOrder()
    glyph_set = font.getGlyphSet()
    glyphs = {}
    for name in order:
        pen = TTGlyphPen(None)
        # CFF winds outer contours counter-clockwise, TrueType clockwise.
        glyph_set[name].draw(Cu2QuPen(pen, max_err, reverse_direction=True))
        glyphs[name] = pen.glyph()

    font["loca"] = newTable("loca")
    glyf = font["glyf"] = newTable("glyf")
    glyf.glyphOrder = order
    glyf.glyphs = glyphs
    for tag in ("CFF ", "VORG"):
        if tag in font:
            del font[tag]

    maxp = font["maxp"] = newTable("maxp")
    maxp.tableVersion = 0x00010000
    maxp.numGlyphs = len(order)
    maxp.maxZones = 1
    for field in ("maxTwilightPoints", "maxStorage", "maxFunctionDefs", "maxInstructionDefs",
                  "maxStackElements", "maxSizeOfInstructions", "maxComponentElements",
                  "maxPoints", "maxContours", "maxCompositePoints", "maxCompositeContours",
                  "maxComponentDepth"):
        setattr(maxp, field, 0)

    post = font["post"]
    post.formatType = 3.0  # CID fonts have no useful glyph names
    post.extraNames = []
    post.mapping = {}
    font["head"].glyphDataFormat = 0
    font.sfntVersion = "\x00\x01\x00\x00"


def cmd_otf2ttf(args):
    font = TTFont(args.input)
    if "CFF " not in font:
        sys.exit(f"font_tool: {args.input} has no CFF table")
    cff_to_glyf(font, args.max_err)
    font.save(args.output)


def blank_glyph():
    pen = TTGlyphPen(None)
    return pen.glyph()


def add_spaces(font):
    cmap = font.getBestCmap()
    upem = font["head"].unitsPerEm
    hmtx = font["hmtx"]
    glyf = font["glyf"]
    order = list(font.getGlyphOrder())
    added = 0
    for code, width in sorted(EXTRA_SPACES.items()):
        if code in cmap:
            continue
        if width == "zero":
            advance = hmtx[cmap[ord("0")]][0]
        elif width == "period":
            advance = hmtx[cmap[ord(".")]][0]
        else:
            advance = round(upem * width)
        name = f"uni{code:04X}"
        order.append(name)
        glyf[name] = blank_glyph()
        hmtx.metrics[name] = (advance, 0)
        for table in font["cmap"].tables:
            if table.isUnicode():
                table.cmap[code] = name
        added += 1
    font.setGlyphOrder(order)
    glyf.glyphOrder = order
    font["maxp"].numGlyphs = len(order)
    return added


def fix_closing_quote(font):
    """Comfortaa 3.001 draws U+201D as a reversed quote. Redraw it from the low
    quote, which has the right shape, lifted as high as the single closing quote
    sits above the single low one, and moved over the opening quote's place."""
    glyf = font["glyf"]
    cmap = font.getBestCmap()
    names = {c: cmap[c] for c in (0x201C, 0x201D, 0x2019, 0x201A, 0x201E)}

    def box(code):
        glyph = glyf[names[code]]
        glyph.recalcBounds(glyf)
        return glyph

    dx = box(0x201C).xMin - box(0x201E).xMin
    dy = box(0x2019).yMin - box(0x201A).yMin
    outline = DecomposingRecordingPen(font.getGlyphSet())
    font.getGlyphSet()[names[0x201E]].draw(outline)
    pen = TTGlyphPen(None)
    outline.replay(TransformPen(pen, (1, 0, 0, 1, dx, dy)))
    glyf[names[0x201D]] = pen.glyph()


def offset_outline(glyph, glyf, amount):
    """Moves every outline point of a simple glyph outward (ink grows) by amount font units along
    the bisector of its two edges, so strokes get 2 * amount thicker (thinner when negative)."""
    if amount == 0 or glyph.numberOfContours <= 0:
        return
    points = [tuple(p) for p in glyph.coordinates]
    moved = list(points)
    start = 0
    for end in glyph.endPtsOfContours:
        ring = list(range(start, end + 1))
        count = len(ring)
        for k, i in enumerate(ring):
            x, y = points[i]
            normals = []
            for step in (-1, 1):
                j = ring[(k + step) % count]
                # The nearest distinct neighbour on this side.
                m = 1
                while points[j] == (x, y) and m < count:
                    m += 1
                    j = ring[(k + step * m) % count]
                dx, dy = (x - points[j][0], y - points[j][1]) if step < 0 else (points[j][0] - x, points[j][1] - y)
                length = math.hypot(dx, dy)
                if length:
                    # TrueType outer contours run clockwise (y up): ink lies to the right of an edge.
                    normals.append((-dy / length, dx / length))
            if not normals:
                continue
            nx = sum(n[0] for n in normals)
            ny = sum(n[1] for n in normals)
            if len(normals) == 2:
                cos = normals[0][0] * normals[1][0] + normals[0][1] * normals[1][1]
                # A miter, limited so sharp corners do not shoot out.
                scale = amount / max(1 + cos, 0.5)
            else:
                scale = amount
            moved[i] = (round(x + nx * scale), round(y + ny * scale))
        start = end + 1
    glyph.coordinates = type(glyph.coordinates)(moved)
    glyph.recalcBounds(glyf)


def x_height(font):
    """The height of the flat-topped x, which is what the eye compares."""
    glyf = font["glyf"]
    glyph = glyf[font.getBestCmap()[ord("x")]]
    glyph.recalcBounds(glyf)
    return glyph.yMax


def cmd_merge(args):
    """Replaces the primary font's glyphs for a range of characters with another font's, scaled so
    both share an x-height and thickened or thinned to the primary's stroke."""
    font = TTFont(args.input, recalcTimestamp=False)
    donor = TTFont(args.donor)
    first, last = (int(v, 16) for v in args.range.split("-"))
    offset = args.offset
    # The offset grows a glyph by offset on every side: scale so the grown x is as tall as the
    # primary's, then move it back onto the baseline and off its left side bearing.
    scale = (x_height(font) - 2 * offset) / x_height(donor)
    glyf, hmtx = font["glyf"], font["hmtx"]
    donor_set, donor_cmap = donor.getGlyphSet(), donor.getBestCmap()
    order = list(font.getGlyphOrder())
    merged = 0
    for code in range(first, last + 1):
        if code not in donor_cmap:
            continue
        source = donor_cmap[code]
        outline = DecomposingRecordingPen(donor_set)
        donor_set[source].draw(outline)
        pen = TTGlyphPen(None)
        outline.replay(TransformPen(pen, (scale, 0, 0, scale, offset, offset)))
        glyph = pen.glyph()
        offset_outline(glyph, glyf, offset)
        # A new name: the primary may share its own glyph between this and another character.
        name = f"{args.prefix}.uni{code:04X}"
        if name not in glyf:
            order.append(name)
        glyf[name] = glyph
        advance, _ = donor["hmtx"][source]
        hmtx.metrics[name] = (round(advance * scale + 2 * offset), getattr(glyph, "xMin", 0))
        for table in font["cmap"].tables:
            if table.isUnicode():
                table.cmap[code] = name
        merged += 1
    font.setGlyphOrder(order)
    glyf.glyphOrder = order
    font["maxp"].numGlyphs = len(order)
    name_table = font["name"]
    for name_id in (0, 13):
        ours, theirs = name_table.getDebugName(name_id) or "", donor["name"].getDebugName(name_id) or ""
        if theirs and theirs not in ours:
            joined = f"{ours}\n{theirs}" if ours else theirs
            name_table.setName(joined, name_id, 3, 1, 0x409)
            name_table.setName(joined, name_id, 1, 0, 0)
    designer = " and ".join(n for n in (name_table.getDebugName(9), donor["name"].getDebugName(9)) if n)
    if designer:
        name_table.setName(designer, 9, 3, 1, 0x409)
        name_table.setName(designer, 9, 1, 0, 0)
    font.save(args.output)
    print(f"merged {merged} glyphs of {Path(args.donor).name} into {Path(args.input).name}: "
          f"scale {scale:.4f}, outline offset {args.offset} units")


def cmd_finish(args):
    """Gives the subset TrueType outlines, renames it (the source licences
    reserve their names for the unmodified fonts) and pins the timestamps so
    reruns give the same bytes."""
    font = TTFont(args.input, recalcTimestamp=False)
    if "CFF " in font:
        cff_to_glyf(font)
    if args.add_spaces:
        add_spaces(font)
    if args.fix_closing_quote:
        fix_closing_quote(font)
    if args.outline_offset:
        glyf = font["glyf"]
        hmtx = font["hmtx"]
        for name in font.getGlyphOrder():
            offset_outline(glyf[name], glyf, args.outline_offset)
            # Advances stay: Chinese and Japanese keep their square grid.
            hmtx.metrics[name] = (hmtx[name][0], getattr(glyf[name], "xMin", 0))
    # Variation sequences go unused, and an empty subtable only confuses readers.
    font["cmap"].tables = [t for t in font["cmap"].tables if t.format != 14]
    family, style = args.family, args.style
    name = font["name"]
    for name_id in (16, 17, 21, 22, 25):
        name.removeNames(nameID=name_id)
    postscript = f"{family.replace(' ', '')}-{style}"
    note = f"{args.source} subset for Pellora"
    version = font["name"].getDebugName(5) or "Version 1.0"
    for name_id, value in ((1, family), (2, style), (3, f"{postscript};{note}"),
                           (4, f"{family} {style}" if style != "Regular" else family),
                           (5, f"{version.split(';')[0]}; {note}"), (6, postscript)):
        name.setName(value, name_id, 3, 1, 0x409)
        name.setName(value, name_id, 1, 0, 0)
    # Keep only English records so no old family name survives in another language.
    name.names = [n for n in name.names if (n.platformID, n.langID) in ((3, 0x409), (1, 0))]
    head = font["head"]
    head.created = head.modified = 0x7C259DC0  # 2000-01-01
    font.save(args.output, reorderTables=True)


def cmd_check(args):
    chars, _ = collect(args.folders, args.extra)
    ok = True
    faces = {}
    fonts = [path for pair in args.pair for path in pair]
    for path in fonts:
        font = TTFont(path)
        size = os.path.getsize(path)
        has_glyf = "glyf" in font and "CFF " not in font
        ok &= has_glyf
        faces[path] = font.getBestCmap()
        print(f"{Path(path).name:28} {size / 1024:8.1f} KiB {font['maxp'].numGlyphs:6} glyphs"
              f"  {len(faces[path]):6} code points  glyf={'yes' if has_glyf else 'NO'}")
    for primary, fallback in args.pair:
        missing = sorted(c for c in chars
                         if ord(c) not in faces[primary] and ord(c) not in faces[fallback])
        if missing:
            ok = False
            listed = " ".join(f"U+{ord(c):04X}({c})" for c in missing[:40])
            print(f"MISSING in {Path(primary).name} + {Path(fallback).name}: {listed}")
        else:
            print(f"{Path(primary).name} + {Path(fallback).name} cover all {len(chars)} characters")
    total = sum(os.path.getsize(p) for p in fonts)
    print(f"total {total / 1024 / 1024:.2f} MiB")
    sys.exit(0 if ok else 1)


def main():
    parser = argparse.ArgumentParser(description=__doc__)
    sub = parser.add_subparsers(dest="command", required=True)

    p = sub.add_parser("chars", help="collect the characters of every json under the folders")
    p.add_argument("--primary-source", required=True)
    p.add_argument("--out-primary", required=True)
    p.add_argument("--out-fallback", required=True)
    p.add_argument("--extra", action="append", default=[])
    p.add_argument("folders", nargs="+")
    p.set_defaults(run=cmd_chars)

    p = sub.add_parser("otf2ttf", help="convert CFF outlines to glyf")
    p.add_argument("--max-err", type=float, default=1.0, help="in font units")
    p.add_argument("input")
    p.add_argument("output")
    p.set_defaults(run=cmd_otf2ttf)

    p = sub.add_parser("merge", help="take a range of characters from another font")
    p.add_argument("--donor", required=True, help="the font the characters come from")
    p.add_argument("--range", required=True, help="first-last code point, hex")
    p.add_argument("--offset", type=float, default=0, help="outline offset in the primary's units")
    p.add_argument("--prefix", required=True, help="glyph name prefix of the new glyphs")
    p.add_argument("input")
    p.add_argument("output")
    p.set_defaults(run=cmd_merge)

    p = sub.add_parser("finish", help="convert CFF, rename, add blank spaces, pin timestamps")
    p.add_argument("--family", required=True)
    p.add_argument("--style", required=True)
    p.add_argument("--source", required=True)
    p.add_argument("--add-spaces", action="store_true")
    p.add_argument("--fix-closing-quote", action="store_true")
    p.add_argument("--outline-offset", type=float, default=0,
                   help="font units every outline moves outward (negative: inward)")
    p.add_argument("input")
    p.add_argument("output")
    p.set_defaults(run=cmd_finish)

    p = sub.add_parser("check", help="glyf tables, sizes, coverage of pairs")
    p.add_argument("--pair", nargs=2, action="append", required=True,
                   metavar=("PRIMARY", "FALLBACK"), help="the two faces of one weight")
    p.add_argument("--extra", action="append", default=[])
    p.add_argument("folders", nargs="+")
    p.set_defaults(run=cmd_check)

    args = parser.parse_args()
    args.run(args)


if __name__ == "__main__":
    main()
