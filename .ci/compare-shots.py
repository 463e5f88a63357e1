"""Compares two screenshots of the same frame: same size, and at most LIMIT of the pixels differ by
more than TOLERANCE in a colour channel (fonts may be rasterised a little differently).
Usage: compare-shots.py A.png B.png [LIMIT_FRACTION] [TOLERANCE]"""
import sys
from pathlib import Path

sys.path.insert(0, str(Path(__file__).resolve().parent))
import png  # noqa: E402

a_path, b_path = sys.argv[1], sys.argv[2]
limit = float(sys.argv[3]) if len(sys.argv) > 3 else 0.005
tolerance = int(sys.argv[4]) if len(sys.argv) > 4 else 24
aw, ah, ac, a = png.read(a_path)
bw, bh, bc, b = png.read(b_path)
if (aw, ah) != (bw, bh):
    sys.exit(f"the screenshots differ in size: {aw}x{ah} and {bw}x{bh}")
channels = min(ac, bc, 3)
off = 0
for ra, rb in zip(a, b):
    for x in range(aw):
        pa, pb = ra[x * ac:x * ac + channels], rb[x * bc:x * bc + channels]
        if pa != pb and max(abs(p - q) for p, q in zip(pa, pb)) > tolerance:
            off += 1
share = off / (aw * ah)
print(f"{aw}x{ah}: {off} pixels differ ({share:.3%}, at most {limit:.1%} allowed)")
sys.exit(0 if share <= limit else 1)
