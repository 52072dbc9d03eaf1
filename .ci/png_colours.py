"""Counts the distinct colours of a PNG screenshot (8-bit RGB or RGBA), sampling every few pixels."""
import struct
import sys
import zlib


def read_png(path):
    data = open(path, "rb").read()
    if data[:8] != b"\x89PNG\r\n\x1a\n":
        sys.exit(f"{path} is not a PNG")
    pos, idat = 8, b""
    while pos < len(data):
        length, kind = struct.unpack(">I4s", data[pos:pos + 8])
        body = data[pos + 8:pos + 8 + length]
        if kind == b"IHDR":
            width, height, depth, colour = struct.unpack(">IIBB", body[:10])
        elif kind == b"IDAT":
            idat += body
        pos += 12 + length
    if depth != 8 or colour not in (2, 6):
        sys.exit(f"{path}: unexpected PNG format (depth {depth}, colour type {colour})")
    return width, height, {2: 3, 6: 4}[colour], zlib.decompress(idat)


def unfilter(width, height, channels, raw):
    stride = width * channels
    previous = bytearray(stride)
    rows = []
    for y in range(height):
        kind = raw[y * (stride + 1)]
        line = bytearray(raw[y * (stride + 1) + 1:(y + 1) * (stride + 1)])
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
                p = left + up - corner
                pa, pb, pc = abs(p - left), abs(p - up), abs(p - corner)
                line[i] = (line[i] + (left if pa <= pb and pa <= pc else up if pb <= pc else corner)) & 255
        rows.append(bytes(line))
        previous = line
    return rows


width, height, channels, raw = read_png(sys.argv[1])
rows = unfilter(width, height, channels, raw)
colours = {row[x * channels:x * channels + 3] for row in rows[::4] for x in range(0, width, 4)}
print(f"{width}x{height}, {len(colours)} distinct colours")
minimum = int(sys.argv[2]) if len(sys.argv) > 2 else 2
sys.exit(0 if len(colours) >= minimum else f"the screenshot has only {len(colours)} colour(s)")
