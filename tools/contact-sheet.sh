#!/usr/bin/env bash
# Contact sheet for reviewers: one screenshot of every shipped level as it opens (and, with --play N, after N
# frames of the scripted player), then one montage of them all; with --ui-audit, the layout audit's every screen
# at every window size instead (a row per size), its findings in DIR/ui-audit/findings.txt.
#   tools/contact-sheet.sh [--out DIR] [--frames N] [--play N] [--size WxH] [--config Release|Debug] [--ui-audit]
# Needs: dotnet, xvfb-run (or a DISPLAY), ImageMagick's montage.
set -euo pipefail

root="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
out="$root/contact-sheet"
frames=240
play=0
size=540x960
config=Release
audit=0
while [ $# -gt 0 ]; do
    case "$1" in
        --out) out="$2"; shift 2 ;;
        --frames) frames="$2"; shift 2 ;;
        --play) play="$2"; shift 2 ;;
        --size) size="$2"; shift 2 ;;
        --config) config="$2"; shift 2 ;;
        --ui-audit) audit=1; shift ;;
        -h|--help) sed -n '2,6p' "$0" | sed 's/^# \{0,1\}//'; exit 0 ;;
        *) echo "contact-sheet: unknown option '$1' (see --help)" >&2; exit 2 ;;
    esac
done

if ! command -v montage > /dev/null; then
    echo "contact-sheet: ImageMagick's 'montage' is missing (Debian/Ubuntu: apt-get install imagemagick)" >&2
    exit 1
fi

display=()
if [ -z "${DISPLAY:-}" ]; then
    if ! command -v xvfb-run > /dev/null; then
        echo "contact-sheet: no DISPLAY and no xvfb-run (Debian/Ubuntu: apt-get install xvfb)" >&2
        exit 1
    fi
    # Wide and tall enough for every size the audit tries (2560x1080, 720x1280).
    display=(xvfb-run -a -s "-screen 0 2560x1280x24")
fi

echo "contact-sheet: building the game ($config)"
dotnet build -c "$config" "$root/src/Desktop" -v quiet -nologo > /dev/null
game="$root/src/Desktop/bin/$config/net10.0/Dozer.Desktop.dll"
font="$(fc-match -f '%{file}' 'DejaVu Sans' 2>/dev/null || true)"

if [ "$audit" -eq 1 ]; then
    dir="$out/ui-audit"
    rm -rf "$dir"
    mkdir -p "$dir"
    set +e
    "${display[@]}" dotnet "$game" --ui-audit "$dir" > "$dir/findings.txt" 2> "$dir/errors.txt"
    code=$?
    set -e
    if [ "$code" -gt 1 ]; then
        echo "contact-sheet: the audit failed (exit $code):" >&2
        cat "$dir/errors.txt" >&2
        exit 1
    fi
    # One row per window size, the screens in the order the audit opened them (the records' times).
    rows=()
    for size in 540x960 720x1280 1280x720 1920x1080 800x600 2560x1080; do
        mapfile -t shots < <(ls -tr "$dir"/*-"$size".png)
        montage ${font:+-font "$font"} -pointsize 14 -fill white -background '#202020' -label '%t' "${shots[@]}" \
            -tile "${#shots[@]}x1" -geometry 240x240+4+4 "$dir/row-$size.png"
        rows+=("$dir/row-$size.png")
    done
    montage "${rows[@]}" -background "#202020" -tile 1x -geometry +0+0 "$out/ui-audit-sheet.png"
    rm -f "${rows[@]}"
    tail -n 1 "$dir/findings.txt"
    echo "contact-sheet: $out/ui-audit-sheet.png"
    exit 0
fi

levels=("$root"/content/levels/*.yaml)
mkdir -p "$out"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT

shots=()
for i in "${!levels[@]}"; do
    n=$((i + 1))
    name="$(basename "${levels[$i]}" .yaml)"
    shot="$out/$name.png"
    args=(--level "$n" --size "$size" --consent accept --ad-fill 0 --data-dir "$work/$name")
    if [ "$play" -gt 0 ]; then
        args+=(--autoplay --frames "$play")
    else
        args+=(--frames "$frames")
    fi
    if ! "${display[@]}" dotnet "$game" "${args[@]}" --screenshot "$shot" > "$work/$name.log" 2>&1; then
        echo "contact-sheet: $name failed; its output:" >&2
        tail -n 20 "$work/$name.log" >&2
        exit 1
    fi
    echo "contact-sheet: $shot"
    shots+=("$shot")
done

# Tiles at half the window's size, so a landscape sheet is not mostly empty cells.
w="${size%x*}"; h="${size#*x}"
tile="$((w / 2))x$((h / 2))"
montage ${font:+-font "$font"} -pointsize 14 -fill white -background '#202020' -label '%t' "${shots[@]}" \
    -tile 5x -geometry "$tile+6+6" -title "Dozer: the shipped levels" "$out/contact-sheet.png"
echo "contact-sheet: $out/contact-sheet.png (${#shots[@]} levels)"
