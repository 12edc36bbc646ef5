#!/usr/bin/env python3
"""Compares two PNG screenshots of the same size pixel by pixel (no libraries beyond zlib).

    bench/frame/pixeldiff.py A.png B.png [--perceptual] [--box X0 Y0 X1 Y1 ...]

Prints the pixels that differ, the largest channel difference, the mean difference per channel,
and the bounding box of the differing pixels. --box leaves a rectangle out (repeatable), e.g. a
button whose pulse follows the real clock.

--perceptual passes pictures a person cannot tell apart instead of only identical ones: a pixel
counts as visibly different when a channel differs by more than 16 levels; at most 0.5 % of the
pixels may be, and no group of them touching (side or corner) may spread beyond 4 x 4 pixels.
Exit code 0 when the pictures pass.
"""
import struct, sys, zlib


def read_png(path):
    data = open(path, 'rb').read()
    assert data[:8] == b'\x89PNG\r\n\x1a\n', path
    pos, idat, w = 8, b'', 0
    while pos < len(data):
        n, kind = struct.unpack('>I4s', data[pos:pos + 8])
        body = data[pos + 8:pos + 8 + n]
        if kind == b'IHDR':
            w, h, depth, ctype = struct.unpack('>IIBB', body[:10])
            assert depth == 8 and ctype in (2, 6), (path, depth, ctype)
            bpp = 3 if ctype == 2 else 4
        elif kind == b'IDAT':
            idat += body
        pos += 12 + n
    raw = zlib.decompress(idat)
    stride = w * bpp
    out = bytearray(h * stride)
    prev = bytearray(stride)
    for y in range(h):
        f = raw[y * (stride + 1)]
        line = bytearray(raw[y * (stride + 1) + 1:(y + 1) * (stride + 1)])
        if f == 1:
            for i in range(bpp, stride): line[i] = (line[i] + line[i - bpp]) & 255
        elif f == 2:
            for i in range(stride): line[i] = (line[i] + prev[i]) & 255
        elif f == 3:
            for i in range(stride): line[i] = (line[i] + ((line[i - bpp] if i >= bpp else 0) + prev[i]) // 2) & 255
        elif f == 4:
            for i in range(stride):
                a = line[i - bpp] if i >= bpp else 0
                b = prev[i]; c = prev[i - bpp] if i >= bpp else 0
                p = a + b - c; pa, pb, pc = abs(p - a), abs(p - b), abs(p - c)
                line[i] = (line[i] + (a if pa <= pb and pa <= pc else b if pb <= pc else c)) & 255
        out[y * stride:(y + 1) * stride] = line
        prev = line
    return w, h, bpp, out


VISIBLE = 16          # levels in one channel
MAX_SHARE = 0.005     # of all pixels
MAX_CLUSTER = 4       # pixels across, each way


def clusters(points):
    """Groups of touching points (8-neighbours), each as its bounding box (x0, y0, x1, y1)."""
    left = set(points)
    boxes = []
    while left:
        x, y = left.pop()
        stack = [(x, y)]
        x0 = x1 = x; y0 = y1 = y
        while stack:
            cx, cy = stack.pop()
            for dx in (-1, 0, 1):
                for dy in (-1, 0, 1):
                    q = (cx + dx, cy + dy)
                    if q in left:
                        left.remove(q); stack.append(q)
                        x0, y0, x1, y1 = min(x0, q[0]), min(y0, q[1]), max(x1, q[0]), max(y1, q[1])
        boxes.append((x0, y0, x1, y1))
    return boxes


def perceptual(visible, n):
    """Verdict on the visibly different pixels of a picture of n pixels: (passes, text)."""
    share = len(visible) / n
    worst = max(clusters(visible), key=lambda b: max(b[2] - b[0], b[3] - b[1]), default=None)
    span = (worst[2] - worst[0] + 1, worst[3] - worst[1] + 1) if worst else (0, 0)
    ok = share <= MAX_SHARE and span[0] <= MAX_CLUSTER and span[1] <= MAX_CLUSTER
    at = f' at x {worst[0]} y {worst[1]}' if worst else ''
    return ok, (f'perceptual: {"pass" if ok else "FAIL"}: {len(visible)} pixels ({100 * share:.3f} %) differ by more than '
                f'{VISIBLE} levels; largest group {span[0]}x{span[1]}{at}')


def main(argv):
    a, b = argv[1], argv[2]
    boxes = []
    if '--box' in argv:
        nums = [int(v) for v in argv[argv.index('--box') + 1:]]
        boxes = [nums[i:i + 4] for i in range(0, len(nums), 4)]
    want_perceptual = '--perceptual' in argv
    visible = []
    wa, ha, ba, pa = read_png(a)
    wb, hb, bb, pb = read_png(b)
    assert (wa, ha) == (wb, hb), 'sizes differ'
    differ, peak, total = 0, 0, 0
    x0 = y0 = 10 ** 9; x1 = y1 = -1
    for y in range(ha):
        ra, rb = pa[y * wa * ba:(y + 1) * wa * ba], pb[y * wb * bb:(y + 1) * wb * bb]
        if ba == bb and ra == rb: continue
        for x in range(wa):
            if any(bx0 <= x < bx1 and by0 <= y < by1 for bx0, by0, bx1, by1 in boxes): continue
            d = max(abs(ra[x * ba + c] - rb[x * bb + c]) for c in range(3))
            if d > VISIBLE: visible.append((x, y))
            if d:
                differ += 1; peak = max(peak, d)
                total += sum(abs(ra[x * ba + c] - rb[x * bb + c]) for c in range(3))
                x0, y0, x1, y1 = min(x0, x), min(y0, y), max(x1, x), max(y1, y)
    n = wa * ha
    box = f' in x {x0}..{x1} y {y0}..{y1}' if differ else ''
    print(f'{differ} of {n} pixels differ{box}; max channel difference {peak}; mean {total / (3 * n):.5f} per channel')
    if want_perceptual:
        ok, text = perceptual(visible, n)
        print(text)
        return 0 if ok else 1
    return 0 if differ == 0 else 1


if __name__ == '__main__':
    sys.exit(main(sys.argv))
