#!/usr/bin/env bash
# Frame times of the render benchmark scene (build index 30: a city of ~1,600 static renderers, a bike and rider,
# a street-level chase camera, the sun with shadows, fog) in a 1280x720 window at each quality preset.
# Usage: bench/render-bench.sh [runs per preset, default 3] [seconds per run, default 14]
#        bench/render-bench.sh ride [runs, default 2] [seconds, default 20]: the riding scene (scene 1, default preset,
#        full throttle down the avenue) at 1280x720 and at 1920x1080, runs interleaved, the load average beside each.
# Without a display it runs under xvfb-run. The machine's other load moves these figures: compare runs made together.
set -euo pipefail

mode=presets
if [[ ${1:-} == ride ]]; then mode=ride; shift; fi
runs=${1:-$([[ $mode == ride ]] && echo 2 || echo 3)}
seconds=${2:-$([[ $mode == ride ]] && echo 20 || echo 14)}
[[ $runs =~ ^[1-9][0-9]?$ ]] || { echo "runs must be a whole number from 1 to 99" >&2; exit 2; }
[[ $seconds =~ ^[1-9][0-9]{0,2}$ ]] || { echo "seconds must be a whole number from 1 to 999" >&2; exit 2; }

root=$(cd "$(dirname "$0")/.." && pwd)
out=$(mktemp -d)
trap 'rm -rf "$out"' EXIT
dotnet build "$root/app/app.csproj" -c Release --nologo -v quiet >/dev/null

field() { grep -o "\"$1\": [0-9.]*" "$2" | head -n 1 | awk '{print $2}'; }
load() { cut -d' ' -f1 /proc/loadavg 2>/dev/null || echo '?'; }

if [[ $mode == ride ]]; then
  printf '0.3 key W down\n' > "$out/straight.txt"
  echo "size       run  median ms  p95 ms  bytes/frame  load before-after"
  for run in $(seq 1 "$runs"); do
    for size in 1280x720 1920x1080; do
      w=${size%x*} h=${size#*x}
      # A fresh preference folder each run: it also holds records and ghost runs, and a ghost rides along.
      mkdir -p "$out/$size-$run"
      display=()
      if [[ -z ${DISPLAY:-} ]]; then display=(xvfb-run -a -s "-screen 0 ${w}x${h}x24"); fi
      before=$(load)
      report="$out/$size-$run/report.json"
      "${display[@]}" dotnet run --project "$root/app" -c Release --no-build -- --scene 1 --bike 0 --seconds "$seconds" \
        --width "$w" --height "$h" --input-script "$out/straight.txt" --prefs "$out/$size-$run/prefs.json" \
        --report "$report" >/dev/null 2>&1
      printf '%-9s  %3d  %9s  %6s  %11s  %s-%s\n' "$size" "$run" "$(field median "$report")" "$(field p95 "$report")" \
        "$(field allocatedBytesPerFrame "$report")" "$before" "$(load)"
    done
  done
  exit 0
fi

display=()
if [[ -z ${DISPLAY:-} ]]; then display=(xvfb-run -a -s "-screen 0 1280x720x24"); fi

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
