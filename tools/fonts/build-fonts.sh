#!/usr/bin/env bash
# Cuts the game's fonts (Noto Sans, Noto Sans Arabic, Noto Sans CJK) down to the characters the ten
# interface languages need and writes them to assets/fonts/. Run it again after adding texts in a new
# script; the outputs are committed, so players and CI never need it.
#
# Needs Debian's font packages and fontTools (the script installs nothing itself):
#   apt-get install -y fonts-noto-core fonts-noto-cjk python3-fonttools
#
# usage: tools/fonts/build-fonts.sh [OUT_DIR]   (default: assets/fonts)
set -euo pipefail
root="$(cd "$(dirname "$0")/../.." && pwd)"
out="${1:-$root/assets/fonts}"
# Debian's fontTools lives with Debian's interpreter; a python3 earlier on PATH may not see it.
py=/usr/bin/python3
noto=/usr/share/fonts/truetype/noto
cjk=/usr/share/fonts/opentype/noto

for f in "$noto/NotoSans-Regular.ttf" "$noto/NotoSans-Bold.ttf" "$cjk/NotoSansCJK-Regular.ttc" "$cjk/NotoSansCJK-Bold.ttc"; do
  [ -f "$f" ] || { echo "missing $f: apt-get install -y fonts-noto-core fonts-noto-cjk python3-fonttools" >&2; exit 1; }
done
"$py" -c 'import fontTools' 2>/dev/null || { echo "fontTools missing: apt-get install -y python3-fonttools" >&2; exit 1; }

# The UI build of Noto Sans Arabic keeps its tall marks inside Latin line heights; older Debian
# releases only ship the book face, which works too.
if [ -f "$noto/NotoSansArabicUI-Regular.ttf" ]; then arabic=NotoSansArabicUI; else arabic=NotoSansArabic; fi

work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
mkdir -p "$out"
"$py" "$root/tools/fonts/charsets.py" "$work" "$root"

# Glyph outlines are all the rasteriser reads: hints and vertical metrics only add bytes.
common=(--no-hinting --drop-tables+=DSIG,vhea,vmtx,VORG --name-IDs='*' --name-legacy
        --notdef-outline --recalc-bounds)

subset() { # source  unicodes-list  output  [extra options...]
  local src="$1" list="$2" dst="$3"; shift 3
  "$py" -m fontTools.subset "$src" --unicodes-file="$work/$list.txt" --output-file="$out/$dst" "${common[@]}" "$@"
  printf '%-32s %8d bytes\n' "$dst" "$(stat -c %s "$out/$dst")"
}

for w in Regular Bold; do
  subset "$noto/NotoSans-$w.ttf" latin "NotoSans-$w.ttf" --layout-features='*'
  subset "$noto/$arabic-$w.ttf" arabic "NotoSansArabic-$w.ttf" --layout-features='*'
  # Faces of the CJK collection: 0 Japanese, 1 Korean, 2 Simplified Chinese, 3 Traditional Chinese.
  # Regional variants (locl) and vertical forms would double the files and are never drawn.
  for pair in 2:SC:sc 3:TC:tc 0:JP:jp 1:KR:kr; do
    IFS=: read -r face tag list <<<"$pair"
    subset "$cjk/NotoSansCJK-$w.ttc" "$list" "NotoSans$tag-$w.otf" --font-number="$face" \
      --layout-features-=locl,vert,vrt2,vkrn,vpal,valt,vhal
  done
done

# The licence travels with the fonts (SIL Open Font License 1.1, as Debian ships it), with the
# copyright notices of the fonts the subsets were cut from.
"$py" "$root/tools/fonts/license.py" "$out/OFL.txt" /usr/share/doc/fonts-noto-cjk/copyright \
  "$noto/NotoSans-Regular.ttf" "$noto/$arabic-Regular.ttf" "$cjk/NotoSansCJK-Regular.ttc"
du -cb "$out"/*.ttf "$out"/*.otf | tail -1 | awk '{printf "total %d bytes\n", $1}'
