#!/usr/bin/env python3
"""A contact sheet of the catalogue's preview pictures, for a person to look over.

usage: scripts/contact-sheet.py OUT.png [--scale N] [--pack FOLDER]

Reads content/PuzzleMetadata.json and lays out every puzzle's preview (content/Puzzles/PACK/LEVEL/NAME.png)
in one picture: a row per level, six pictures a row, packs one after another, each picture on its pack's
secondary colour. Only the standard library: the previews are 8-bit RGBA PNGs as our renderer writes them.
"""
import json
import struct
import sys
import zlib
from pathlib import Path

ROOT = Path(__file__).resolve().parent.parent
CONTENT = ROOT / "content"


def read_png(path):
    data = path.read_bytes()
    if data[:8] != b"\x89PNG\r\n\x1a\n":
        raise ValueError(f"{path}: not a PNG")
    pos, idat, width, height = 8, b"", 0, 0
    while pos < len(data):
        length, kind = struct.unpack(">I4s", data[pos:pos + 8])
        body = data[pos + 8:pos + 8 + length]
        if kind == b"IHDR":
            width, height, depth, colour = struct.unpack(">IIBB", body[:10])
            if depth != 8 or colour != 6:
                raise ValueError(f"{path}: only 8-bit RGBA pictures are read")
        elif kind == b"IDAT":
            idat += body
        pos += 12 + length
    raw = zlib.decompress(idat)
    stride = width * 4
    rows, prev = [], bytearray(stride)
    for y in range(height):
        kind = raw[y * (stride + 1)]
        line = bytearray(raw[y * (stride + 1) + 1:(y + 1) * (stride + 1)])
        for i in range(stride):
            a = line[i - 4] if i >= 4 else 0
            b = prev[i]
            c = prev[i - 4] if i >= 4 else 0
            if kind == 1:
                line[i] = (line[i] + a) & 255
            elif kind == 2:
                line[i] = (line[i] + b) & 255
            elif kind == 3:
                line[i] = (line[i] + (a + b) // 2) & 255
            elif kind == 4:
                p = a + b - c
                pa, pb, pc = abs(p - a), abs(p - b), abs(p - c)
                line[i] = (line[i] + (a if pa <= pb and pa <= pc else b if pb <= pc else c)) & 255
        rows.append(line)
        prev = line
    return width, height, rows


def write_png(path, width, height, rgb):
    raw = b"".join(b"\x00" + bytes(rgb[y * width * 3:(y + 1) * width * 3]) for y in range(height))

    def chunk(kind, body):
        return struct.pack(">I", len(body)) + kind + body + struct.pack(">I", zlib.crc32(kind + body) & 0xFFFFFFFF)

    png = b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", struct.pack(">IIBBBBB", width, height, 8, 2, 0, 0, 0))
    png += chunk(b"IDAT", zlib.compress(raw, 6)) + chunk(b"IEND", b"")
    Path(path).write_bytes(png)


def hex_colour(text):
    text = text.lstrip("#")
    return tuple(int(text[i:i + 2], 16) for i in (0, 2, 4))


def main():
    if len(sys.argv) < 2:
        print(__doc__)
        return 2
    out = sys.argv[1]
    scale = int(sys.argv[sys.argv.index("--scale") + 1]) if "--scale" in sys.argv else 2
    metadata = json.loads((CONTENT / "PuzzleMetadata.json").read_text(encoding="utf-8"))
    only = sys.argv[sys.argv.index("--pack") + 1] if "--pack" in sys.argv else None
    levels = [(pack, level) for pack in metadata["level_1_categories"] if only in (None, pack["folder_name"]) for level in pack["level_2_categories"]]
    cell, gap = 256 // scale, 4
    columns = max(len(level["puzzles"]) for _, level in levels)
    width, height = columns * (cell + gap) + gap, len(levels) * (cell + gap) + gap
    sheet = bytearray([40, 40, 40] * width * height)
    missing = 0
    for row, (pack, level) in enumerate(levels):
        ground = hex_colour(pack["secondary_color"])
        for column, entry in enumerate(level["puzzles"]):
            x0, y0 = gap + column * (cell + gap), gap + row * (cell + gap)
            path = CONTENT / "Puzzles" / pack["folder_name"] / level["folder_name"] / (entry["file_name"] + ".png")
            picture = read_png(path) if path.exists() else None
            missing += picture is None
            for y in range(cell):
                for x in range(cell):
                    r, g, b = ground if picture else (200, 0, 0)
                    if picture:
                        pw, ph, rows = picture
                        px = rows[min(ph - 1, y * scale)][min(pw - 1, x * scale) * 4:min(pw - 1, x * scale) * 4 + 4]
                        alpha = px[3] / 255
                        r, g, b = (round(px[i] * alpha + (r, g, b)[i] * (1 - alpha)) for i in range(3))
                    at = ((y0 + y) * width + x0 + x) * 3
                    sheet[at:at + 3] = bytes((r, g, b))
    write_png(out, width, height, sheet)
    print(f"{out}: {sum(len(level['puzzles']) for _, level in levels)} previews, {missing} missing (red)")
    return 0


if __name__ == "__main__":
    sys.exit(main())
