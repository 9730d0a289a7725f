#!/usr/bin/env bash
# Boot side by side, as whole processes in alternating pairs (game, floor, game, floor, ...): the published game to
# its first level frame against a hello-world process (headless), or against a bare Raylib window's first frame
# (windowed; run under a display, e.g. xvfb-run -a). Prints each pair's seconds and ratio, then the medians.
#   bench/Boot/compare.sh headless|windowed [PAIRS]
set -euo pipefail
cd "$(dirname "$0")/../.."
mode=${1:?headless or windowed}
pairs=${2:-15}
out=$(mktemp -d)
trap 'rm -rf "$out"' EXIT
for project in src/Springrail bench/Boot/HelloWorld bench/Boot/BareWindow; do
  dotnet publish "$project" -c Release -r linux-x64 --self-contained -o "$out/$(basename "$project")" -nologo -v quiet >/dev/null
done

# The frame count at which the first level frame has been drawn, read once from the stats line.
game=("$out/Springrail/Springrail" --frames 6 --data-dir "$out/data")
floor=("$out/BareWindow/BareWindow")
if [ "$mode" = headless ]; then
  game+=(--headless)
  floor=("$out/HelloWorld/HelloWorld")
fi
"${game[@]}" --stats | tail -1 | grep -q '"bootToLevelMs":[0-9]' || { echo "no level frame within 6 frames" >&2; exit 1; }

seconds() { local start end; start=$(date +%s%N); "$@" >/dev/null 2>&1; end=$(date +%s%N); awk -v n=$((end - start)) 'BEGIN { printf "%.4f", n / 1e9 }'; }
"${game[@]}" >/dev/null 2>&1; "${floor[@]}" >/dev/null 2>&1   # warm the file cache
rows=()
for ((i = 1; i <= pairs; i++)); do
  a=$(seconds "${game[@]}")
  b=$(seconds "${floor[@]}")
  r=$(awk -v a="$a" -v b="$b" 'BEGIN { printf "%.3f", a / b }')
  rows+=("$a $b $r")
  printf 'pair %2d: game %s s, floor %s s, ratio %s\n' "$i" "$a" "$b" "$r"
done
median() { printf '%s\n' "${rows[@]}" | awk -v c="$1" '{print $c}' | sort -n | awk '{v[NR]=$1} END {print (NR % 2) ? v[(NR + 1) / 2] : (v[NR / 2] + v[NR / 2 + 1]) / 2}'; }
echo "median: game $(median 1) s, floor $(median 2) s, ratio $(median 3)"
