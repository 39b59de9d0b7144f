#!/usr/bin/env python3
"""Compares screenshots pixel by pixel, with no imaging library (the build machines have none).

    tools/pngdiff.py A.png B.png                 one pair
    tools/pngdiff.py DIR-A DIR-B                 every PNG of DIR-B against its namesake in DIR-A
    tools/pngdiff.py A.png B.png --zoom X0,Y0,X1,Y1[,SCALE] OUT.png
                                                 the box from A, from B and their difference (x4), side by side

Each line gives the pixels that differ in colour, those off by more than 24 levels (what the eye sees;
less is antialiasing or a glyph edge), the largest difference and the box holding them all. Reads the
8-bit, non-interlaced RGB and RGBA pictures the game's --screenshot writes.
"""
import os
import struct
import sys
import zlib


def read(path):
    data = open(path, 'rb').read()
    if data[:8] != b'\x89PNG\r\n\x1a\n':
        raise ValueError(f'{path}: not a PNG')
    i, idat, head = 8, [], None
    while i < len(data):
        n, = struct.unpack('>I', data[i:i + 4])
        kind, body = data[i + 4:i + 8], data[i + 8:i + 8 + n]
        i += 12 + n
        if kind == b'IHDR':
            head = struct.unpack('>IIBBBBB', body)
        elif kind == b'IDAT':
            idat.append(body)
    w, h, depth, colour, _, _, interlace = head
    if depth != 8 or interlace != 0 or colour not in (2, 6):
        raise ValueError(f'{path}: only 8-bit non-interlaced RGB or RGBA is read')
    bpp = 3 if colour == 2 else 4
    raw, stride = zlib.decompress(b''.join(idat)), w * bpp
    out, prev, p = bytearray(h * stride), bytearray(stride), 0
    for y in range(h):
        f, line = raw[p], bytearray(raw[p + 1:p + 1 + stride])
        p += 1 + stride
        for x in range(stride):
            a = line[x - bpp] if x >= bpp else 0
            b = prev[x]
            c = prev[x - bpp] if x >= bpp else 0
            if f == 1:
                line[x] = (line[x] + a) & 255
            elif f == 2:
                line[x] = (line[x] + b) & 255
            elif f == 3:
                line[x] = (line[x] + (a + b) // 2) & 255
            elif f == 4:
                pa, pb, pc = abs(b - c), abs(a - c), abs(a + b - 2 * c)
                line[x] = (line[x] + (a if pa <= pb and pa <= pc else b if pb <= pc else c)) & 255
        out[y * stride:(y + 1) * stride] = line
        prev = line
    return w, h, bpp, out


def pixel(img, x, y):
    w, _, bpp, px = img
    i = (y * w + x) * bpp
    return px[i:i + 3]


def compare(a_path, b_path):
    a, b = read(a_path), read(b_path)
    if a[:2] != b[:2]:
        return f'size {a[0]}x{a[1]} against {b[0]}x{b[1]}'
    w, h = a[:2]
    n = big = top = 0
    box = [w, h, -1, -1]
    for y in range(h):
        if a[3][y * w * a[2]:(y + 1) * w * a[2]] == b[3][y * w * b[2]:(y + 1) * w * b[2]] and a[2] == b[2]:
            continue
        for x in range(w):
            pa, pb = pixel(a, x, y), pixel(b, x, y)
            if pa != pb:
                d = max(abs(pa[k] - pb[k]) for k in range(3))
                n, big, top = n + 1, big + (d > 24), max(top, d)
                box = [min(box[0], x), min(box[1], y), max(box[2], x), max(box[3], y)]
    return 'same' if n == 0 else f'differ {n} px, {big} over 24, largest {top}, box {tuple(box)}'


def zoom(a_path, b_path, spec, out_path):
    a, b = read(a_path), read(b_path)
    x0, y0, x1, y1, *rest = map(int, spec.split(','))
    scale = rest[0] if rest else 5
    cw, ch = x1 - x0, y1 - y0
    width = cw * 3 * scale
    rows = []
    for y in range(ch):
        line = bytearray()
        for k in range(3):
            for x in range(cw):
                pa, pb = pixel(a, x0 + x, y0 + y), pixel(b, x0 + x, y0 + y)
                p = pa if k == 0 else pb if k == 1 else bytes([min(255, 4 * max(abs(pa[i] - pb[i]) for i in range(3)))] * 3)
                line += bytes(p) * scale
        rows += [b'\x00' + bytes(line)] * scale

    def chunk(kind, body):
        return struct.pack('>I', len(body)) + kind + body + struct.pack('>I', zlib.crc32(kind + body) & 0xffffffff)

    with open(out_path, 'wb') as f:
        f.write(b'\x89PNG\r\n\x1a\n' + chunk(b'IHDR', struct.pack('>IIBBBBB', width, ch * scale, 8, 2, 0, 0, 0))
                + chunk(b'IDAT', zlib.compress(b''.join(rows))) + chunk(b'IEND', b''))


def main(args):
    if len(args) == 5 and args[2] == '--zoom':
        zoom(args[0], args[1], args[3], args[4])
        return 0
    if len(args) != 2:
        print(__doc__, file=sys.stderr)
        return 2
    a, b = args
    if os.path.isdir(a) and os.path.isdir(b):
        for name in sorted(n for n in os.listdir(b) if n.endswith('.png')):
            there = os.path.join(a, name)
            print(name, compare(there, os.path.join(b, name)) if os.path.exists(there) else f'missing from {a}')
    else:
        print(compare(a, b))
    return 0


if __name__ == '__main__':
    sys.exit(main(sys.argv[1:]))
