#!/usr/bin/env python3
"""Shows a screenshot as the three common kinds of dichromat see it, and checks the game's palettes.

    bench/simulate_colour_blindness.py SHOT.png [SHOT.png ...]   # writes SHOT-protanopia.png and so on beside each
    bench/simulate_colour_blindness.py --palettes                 # how far apart each palette's meanings stay

The simulation is Machado, Oliveira and Fernandes (2009), "A Physiologically-based Model for Simulation of
Color Vision Deficiency", at severity 1.0 (full dichromacy): one 3x3 matrix per kind, applied to linear RGB.
Only the standard library is used, so the PNG reader takes what the game's screenshots are: 8-bit RGB or
RGBA, not interlaced.
"""

import re
import struct
import sys
import zlib
from pathlib import Path

MATRICES = {
    "protanopia": ((0.152286, 1.052583, -0.204868), (0.114503, 0.786281, 0.099216), (-0.003882, -0.048116, 1.051998)),
    "deuteranopia": ((0.367322, 0.860646, -0.227968), (0.280085, 0.672501, 0.047413), (-0.011820, 0.042940, 0.968881)),
    "tritanopia": ((1.255528, -0.076749, -0.178779), (-0.078411, 0.930809, 0.147602), (0.004733, 0.691367, 0.303900)),
}

PALETTE_SOURCE = Path(__file__).resolve().parent.parent / "platform/Engine/Drawing/Palette.cs"


def palettes():
    """The game's palettes, read from their source: a palette made "Default with" others takes the default's other colours."""
    source = PALETTE_SOURCE.read_text(encoding="utf-8")
    found = {}
    for match in re.finditer(r"public static Palette (\w+) \{ get; \} = (.*?);\n", source, re.S):
        body = match.group(2)
        colours = dict(found["Default"]) if body.startswith("Default with") else {}
        colours.update({role.lower(): value for role, value in re.findall(r"(\w+)(?::| =) Rgba\.FromHex\(\"(#[0-9A-Fa-f]{6})\"\)", body)})
        found[match.group(1)] = colours
    return found


# The meanings that must stay apart from each other, and each from the surface it is drawn on.
MEANING_PAIRS = (("money", "danger"), ("money", "news"), ("danger", "news"), ("money", "surface"), ("danger", "surface"), ("news", "surface"))


def to_linear(channel):
    value = channel / 255
    return value / 12.92 if value <= 0.04045 else ((value + 0.055) / 1.055) ** 2.4


def to_byte(value):
    value = min(1.0, max(0.0, value))
    value = value * 12.92 if value <= 0.0031308 else 1.055 * value ** (1 / 2.4) - 0.055
    return round(value * 255)


LINEAR = [to_linear(channel) for channel in range(256)]


def simulate(rgb, matrix):
    linear = [LINEAR[channel] for channel in rgb]
    return tuple(to_byte(sum(row[i] * linear[i] for i in range(3))) for row in matrix)


def lab(rgb):
    r, g, b = (LINEAR[channel] for channel in rgb)
    x = (0.4124 * r + 0.3576 * g + 0.1805 * b) / 0.95047
    y = 0.2126 * r + 0.7152 * g + 0.0722 * b
    z = (0.0193 * r + 0.1192 * g + 0.9505 * b) / 1.08883

    def f(t):
        return t ** (1 / 3) if t > 216 / 24389 else (24389 / 27 * t + 16) / 116

    return 116 * f(y) - 16, 500 * (f(x) - f(y)), 200 * (f(y) - f(z))


def distance(first, second):
    return sum((a - b) ** 2 for a, b in zip(lab(first), lab(second))) ** 0.5


def parse(hex_colour):
    return tuple(int(hex_colour[i:i + 2], 16) for i in (1, 3, 5))


def check_palettes():
    """Prints the CIELAB distance of each pair of meanings, as seen normally and by each kind of dichromat."""
    kinds = ("normal",) + tuple(MATRICES)
    print(f"{'palette':20} {'pair':16} " + " ".join(f"{kind:>13}" for kind in kinds))
    for name, roles in palettes().items():
        for first, second in MEANING_PAIRS:
            seen = []
            for kind in kinds:
                a, b = parse(roles[first]), parse(roles[second])
                if kind != "normal":
                    a, b = simulate(a, MATRICES[kind]), simulate(b, MATRICES[kind])
                seen.append(distance(a, b))
            print(f"{name:20} {first + '/' + second:16} " + " ".join(f"{value:13.1f}" for value in seen))


def read_png(path):
    data = Path(path).read_bytes()
    if data[:8] != b"\x89PNG\r\n\x1a\n":
        raise ValueError(f"{path} is not a PNG")
    position, chunks, header = 8, [], None
    while position < len(data):
        length, kind = struct.unpack(">I4s", data[position:position + 8])
        body = data[position + 8:position + 8 + length]
        if kind == b"IHDR":
            header = struct.unpack(">IIBBBBB", body)
        elif kind == b"IDAT":
            chunks.append(body)
        position += 12 + length
    width, height, depth, colour_type, _, _, interlace = header
    if depth != 8 or colour_type not in (2, 6) or interlace:
        raise ValueError(f"{path}: only 8-bit RGB or RGBA PNGs without interlacing are read")
    channels = 3 if colour_type == 2 else 4
    raw = zlib.decompress(b"".join(chunks))
    stride = width * channels
    rows, previous = [], bytearray(stride)
    for y in range(height):
        start = y * (stride + 1)
        kind, line = raw[start], bytearray(raw[start + 1:start + 1 + stride])
        for i in range(stride):
            left = line[i - channels] if i >= channels else 0
            up = previous[i]
            corner = previous[i - channels] if i >= channels else 0
            if kind == 1:
                line[i] = (line[i] + left) & 255
            elif kind == 2:
                line[i] = (line[i] + up) & 255
            elif kind == 3:
                line[i] = (line[i] + (left + up) // 2) & 255
            elif kind == 4:
                estimate = left + up - corner
                pa, pb, pc = abs(estimate - left), abs(estimate - up), abs(estimate - corner)
                line[i] = (line[i] + (left if pa <= pb and pa <= pc else up if pb <= pc else corner)) & 255
        rows.append(line)
        previous = line
    return width, height, channels, rows


def write_png(path, width, height, rows):
    def chunk(kind, body):
        return struct.pack(">I", len(body)) + kind + body + struct.pack(">I", zlib.crc32(kind + body) & 0xFFFFFFFF)

    raw = b"".join(b"\x00" + bytes(row) for row in rows)
    header = struct.pack(">IIBBBBB", width, height, 8, 2, 0, 0, 0)
    Path(path).write_bytes(b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", header) + chunk(b"IDAT", zlib.compress(raw, 6)) + chunk(b"IEND", b""))


def simulate_file(path):
    width, height, channels, rows = read_png(path)
    for kind, matrix in MATRICES.items():
        seen = {}
        out = []
        for row in rows:
            line = bytearray(width * 3)
            for x in range(width):
                pixel = tuple(row[x * channels:x * channels + 3])
                if pixel not in seen:
                    seen[pixel] = simulate(pixel, matrix)
                line[x * 3:x * 3 + 3] = bytes(seen[pixel])
            out.append(line)
        target = Path(path).with_name(f"{Path(path).stem}-{kind}.png")
        write_png(target, width, height, out)
        print(target)


def main(arguments):
    if arguments == ["--palettes"]:
        check_palettes()
        return 0
    if not arguments or any(argument.startswith("-") for argument in arguments):
        print(__doc__.strip(), file=sys.stderr)
        return 2
    for path in arguments:
        simulate_file(path)
    return 0


if __name__ == "__main__":
    sys.exit(main(sys.argv[1:]))
