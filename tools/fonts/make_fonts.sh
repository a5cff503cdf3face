#!/usr/bin/env bash
# Rebuilds the game's font subsets in content/fonts/ from Debian's font packages.
#
#   tools/fonts/make_fonts.sh [CONTENT_FOLDER...]     (default: content)
#
# Every string in every *.json under the given folders (story, scenes, UI texts)
# and in tools/fonts/extra-chars.txt ends up in the fonts, on top of a fixed base
# set. Needs: apt-get install python3-fonttools fonts-comfortaa fonts-sil-andika fonts-lxgw-wenkai
set -euo pipefail

here="$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)"
repo="$(cd "$here/../.." && pwd)"
out="$repo/content/fonts"
folders=("$@")
[ ${#folders[@]} -gt 0 ] || folders=("$repo/content")

comfortaa=/usr/share/fonts/truetype/comfortaa
wenkai=/usr/share/fonts/truetype/lxgw-wenkai
andika=/usr/share/fonts/truetype/andika

# A python with fontTools: Debian's, even when another python3 comes first on PATH.
py=""
for candidate in "${PYTHON:-}" python3 /usr/bin/python3; do
    if [ -n "$candidate" ] && "$candidate" -c 'import fontTools' 2>/dev/null; then
        py="$candidate"
        break
    fi
done
missing=()
[ -n "$py" ] || missing+=(python3-fonttools)
[ -f "$comfortaa/Comfortaa-Regular.ttf" ] || missing+=(fonts-comfortaa)
[ -f "$andika/Andika-Regular.ttf" ] || missing+=(fonts-sil-andika)
[ -f "$wenkai/LXGWWenKai-Bold.ttf" ] || missing+=(fonts-lxgw-wenkai)
if [ ${#missing[@]} -gt 0 ]; then
    echo "make_fonts: missing packages; run: apt-get install ${missing[*]}" >&2
    exit 1
fi

tool() { "$py" "$here/font_tool.py" "$@"; }
subset() { "$py" -m fontTools.subset "$@"; }

work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT

tool chars --primary-source "$comfortaa/Comfortaa-Regular.ttf" \
    --extra "$here/extra-chars.txt" \
    --out-primary "$work/primary.txt" --out-fallback "$work/fallback.txt" "${folders[@]}"

# Latin with the Spanish, French and German accents, Latin Extended-A, general
# punctuation, the euro and numero signs, basic Cyrillic.
primary_base="U+0020-007E,U+00A0-00FF,U+0100-017F,U+2010-2027,U+2030-203A,U+20AC,U+2116,U+2122,U+0400-045F"
# ASCII and the common punctuation again, so a Chinese or Japanese line can be
# drawn in this face alone; CJK symbols and punctuation, hiragana, katakana and
# their extensions, full and half width forms. Han characters come from the content.
cjk_base="U+0020-007E,U+00A0,U+00B7,U+2010-2027,U+2030-203B,U+3000-30FF,U+31F0-31FF,U+FF01-FF9F,U+FFE0-FFE6"

# No hinting: stb_truetype rasterises unhinted. No layout tables beyond kerning:
# raylib places glyphs one by one.
common=(--layout-features=kern --no-hinting --desubroutinize --notdef-outline
        --name-IDs='*' --name-languages='*' --drop-tables+=DSIG,BASE,vhea,vmtx,VORG,gasp)

# Comfortaa draws Russian т, д, и, п in handwritten shapes (like m, g, u, n) that young readers
# stumble over; Andika, made for beginning readers, draws them plainly. Its Cyrillic replaces
# Comfortaa's, scaled to Comfortaa's x-height. At that size Andika Regular is as heavy as Comfortaa
# Bold, so both weights take it, thinned for Regular (outline offsets in
# units of Comfortaa's 1000 em, measured with measure_weight.py to give the Latin stroke width).
declare -A cyrillic_offset=([Regular]=-12 [Bold]=0)
# LXGW WenKai's strokes are thinner than Comfortaa's at the same size: Regular text takes WenKai
# Bold a little thickened, Bold text WenKai Bold thickened more (units of WenKai's 1000 em).
declare -A cjk_offset=([Regular]=3 [Bold]=12)

for style in Regular Bold; do
    tool merge --donor "$andika/Andika-Regular.ttf" --range 0400-045F \
        --offset "${cyrillic_offset[$style]}" --prefix cyrillic \
        "$comfortaa/Comfortaa-$style.ttf" "$work/merged-$style.ttf"
    subset "$work/merged-$style.ttf" "${common[@]}" \
        --unicodes="$primary_base" --text-file="$work/primary.txt" \
        --output-file="$work/primary-$style.ttf"
    tool finish --family "Pellora Round" --style "$style" --source "Comfortaa 3.001 with Andika 6.101 Cyrillic" \
        --add-spaces --fix-closing-quote \
        "$work/primary-$style.ttf" "$out/PelloraRound-$style.ttf"

    subset "$wenkai/LXGWWenKai-Bold.ttf" "${common[@]}" \
        --unicodes="$cjk_base" --text-file="$work/fallback.txt" \
        --output-file="$work/cjk-$style.ttf"
    tool finish --family "Pellora CJK" --style "$style" --source "LXGW WenKai 1.250 Bold" \
        --outline-offset "${cjk_offset[$style]}" \
        "$work/cjk-$style.ttf" "$out/PelloraCJK-$style.ttf"
done

tool check --extra "$here/extra-chars.txt" \
    --pair "$out/PelloraRound-Regular.ttf" "$out/PelloraCJK-Regular.ttf" \
    --pair "$out/PelloraRound-Bold.ttf" "$out/PelloraCJK-Bold.ttf" \
    "${folders[@]}"
