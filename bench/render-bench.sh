#!/usr/bin/env bash
# Frame times of the render benchmark scene (build index 30: a city of ~1,600 static renderers, a bike and rider,
# a street-level chase camera, the sun with shadows, fog) in a 1280x720 window at each quality preset.
# Usage: bench/render-bench.sh [runs per preset, default 3] [seconds per run, default 14]
# Without a display it runs under xvfb-run. The machine's other load moves these figures: compare runs made together.
set -euo pipefail

runs=${1:-3}
seconds=${2:-14}
[[ $runs =~ ^[1-9][0-9]?$ ]] || { echo "runs must be a whole number from 1 to 99" >&2; exit 2; }
[[ $seconds =~ ^[1-9][0-9]{0,2}$ ]] || { echo "seconds must be a whole number from 1 to 999" >&2; exit 2; }

root=$(cd "$(dirname "$0")/.." && pwd)
out=$(mktemp -d)
trap 'rm -rf "$out"' EXIT
dotnet build "$root/app/app.csproj" -c Release --nologo -v quiet >/dev/null

display=()
if [[ -z ${DISPLAY:-} ]]; then display=(xvfb-run -a -s "-screen 0 1280x720x24"); fi

field() { grep -o "\"$1\": [0-9.]*" "$2" | head -n 1 | awk '{print $2}'; }

echo "preset  run  median ms  p95 ms  frames"
for preset in 0 1 2 3 4 5; do
  # The scene runs at the saved graphics choice.
  printf '{"version":1,"ints":{"graficoiniciar":%d}}\n' "$preset" > "$out/prefs$preset.json"
  for run in $(seq 1 "$runs"); do
    report="$out/report$preset-$run.json"
    "${display[@]}" dotnet run --project "$root/app" -c Release --no-build -- --dev-scenes --scene 30 --seconds "$seconds" \
      --width 1280 --height 720 --prefs "$out/prefs$preset.json" --report "$report" >/dev/null 2>&1
    printf '%6d  %3d  %9s  %6s  %6s\n' "$preset" "$run" "$(field median "$report")" "$(field p95 "$report")" "$(field measuredFrames "$report")"
  done
done
