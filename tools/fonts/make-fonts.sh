#!/usr/bin/env bash
# Makes assets/fonts from Debian's Noto packages: copies the Latin/Cyrillic, Arabic and Thai faces
# whole and cuts the CJK collection down to the characters the game's texts use (needed_chars.py).
# Run again after the string table gains CJK characters, and commit the result; builds and CI
# never run it.
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
root="$(cd "$here/../.." && pwd)"
out="$root/assets/fonts"
noto=/usr/share/fonts/truetype/noto
cjk=/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc

need=()
[ -f "$noto/NotoSans-Regular.ttf" ] || need+=(fonts-noto-core)
[ -f "$cjk" ] || need+=(fonts-noto-cjk)
command -v pyftsubset >/dev/null || need+=(fonttools)
if [ ${#need[@]} -gt 0 ]; then
  apt-get update -q && apt-get install -y -q "${need[@]}"
fi

mkdir -p "$out"
for f in NotoSans-Regular.ttf NotoSans-Bold.ttf NotoSansArabic-Regular.ttf NotoSansThai-Regular.ttf; do
  cp "$noto/$f" "$out/$f"
done

chars="$(mktemp)"
trap 'rm -f "$chars"' EXIT
python3 "$here/needed_chars.py" > "$chars"
echo "CJK characters kept: $(python3 -c 'import sys; print(len(open(sys.argv[1], encoding="utf-8").read()))' "$chars")"

# Face order in the Debian collection: 0 JP, 1 KR, 2 SC, 3 TC.
for pair in 0:jp 1:kr 2:sc 3:tc; do
  idx="${pair%%:*}"; tag="${pair##*:}"
  pyftsubset "$cjk" --font-number="$idx" --text-file="$chars" --text=" 0123456789" \
    --layout-features='*' --no-hinting --desubroutinize \
    --output-file="$out/NotoSansCJK${tag}-Regular-subset.otf"
done

# The Open Font License text as Debian ships it, headed by each file's own copyright notice.
/usr/bin/python3 - "$out" <<'PY'
import pathlib, sys
from fontTools.ttLib import TTFont
out = pathlib.Path(sys.argv[1])
src = open("/usr/share/doc/fonts-noto-cjk/copyright", encoding="utf-8").read()
start = src.index("SIL OPEN FONT LICENSE Version 1.1")
body = src[start:].split("\nLicense:")[0]
lines = ["" if l.strip() == "." else (l[1:] if l.startswith(" ") else l) for l in body.splitlines()]
head = []
for f in sorted(out.glob("*.[ot]tf")):
    head.append(f"{f.name}: {TTFont(f)['name'].getDebugName(0)}")
head.append("")
head.append("The NotoSansCJK*-subset.otf files are subsets (modified versions) of Noto Sans CJK, made by tools/fonts/make-fonts.sh.")
head.append("All of these fonts are licensed under the SIL Open Font License, Version 1.1:")
head.append("")
(out / "OFL.txt").write_text("\n".join(head) + "\n" + "\n".join(lines).strip() + "\n", encoding="utf-8")
PY
ls -la "$out"
du -ch "$out"/* | tail -1
