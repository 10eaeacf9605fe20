#!/usr/bin/env bash
# Plays missions back to back with the headless autopilot (traffic on) for a stretch of wall clock, sampling the
# game's resident memory and managed heap every 10 s, and sums up: missions completed, crashes, resets, memory.
#   tools/autopilot-soak.sh [-m MINUTES] [-o FOLDER] [-- EXTRA OPTIONS]
# MINUTES defaults to 60; no mission starts after that, the one running plays to its end. Missions go round the
# trucks first, then the mission numbers, so a soak meets every truck early. FOLDER keeps each run's log and
# the samples (a temporary one otherwise). Each mission is its own process: samples.tsv holds its resident set read
# from /proc every 10 s, heap.tsv the game's own "memory:" log lines (managed heap, collections) at the same pace.
set -euo pipefail

repo="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
minutes=60
out=""
extra=()
every=10

usage() { echo "usage: $0 [-m MINUTES] [-o FOLDER] [-- EXTRA OPTIONS]" >&2; exit 2; }

while [[ $# -gt 0 ]]; do
  case "$1" in
    -m) [[ $# -ge 2 && "$2" =~ ^[1-9][0-9]*$ ]] || usage; minutes="$2"; shift 2 ;;
    -o) [[ $# -ge 2 ]] || usage; out="$2"; shift 2 ;;
    --) shift; extra=("$@"); break ;;
    *) usage ;;
  esac
done

[[ -n "$out" ]] || out="$(mktemp -d -t autopilot-soak.XXXXXX)"
mkdir -p "$out"

echo "building (Release)..." >&2
dotnet build "$repo/src/Haulway" -c Release -nologo -v quiet >"$out/build.log" 2>&1 || { echo "build failed; see $out/build.log" >&2; exit 1; }
game="$repo/src/Haulway/bin/Release/net10.0/haulway.dll"
mapfile -t trucks < <(ls "$repo/resources/Missions")

samples="$out/samples.tsv"
heaps="$out/heap.tsv"
printf 'seconds\trun\tmission\trss_mb\n' >"$samples"
printf 'game_seconds\trun\tmission\theap_mb\tgen2\n' >"$heaps"
start=$(date +%s)
deadline=$(( start + minutes * 60 ))
runs=0 completed=0 failed=0 crashes=0 resets=0

# One sample of a running mission's resident set, from /proc.
sample() {
  local pid="$1" run="$2" name="$3" rss
  rss=$(awk '/^VmRSS:/ { printf "%.1f", $2 / 1024 }' "/proc/$pid/status" 2>/dev/null || true)
  [[ -n "$rss" ]] || return 0
  printf '%d\t%d\t%s\t%s\n' "$(( $(date +%s) - start ))" "$run" "$name" "$rss" >>"$samples"
}

while [[ $(date +%s) -lt $deadline ]]; do
  truck="${trucks[runs % ${#trucks[@]}]}"
  mission=$(( (runs / ${#trucks[@]}) % 11 ))
  name="$truck-$mission"
  dir="$out/$(printf '%03d' "$runs")-$name"
  mkdir -p "$dir/settings"
  printf '{\n  "format": 1,\n  "values": {\n    "%s_MISSIONS_OPEN": { "int": %d }\n  }\n}\n' "$truck" "$mission" >"$dir/settings/settings.json"
  dotnet "$game" --autopilot --truck "$truck" --mission "$mission" --headless --log-memory "$every" \
    --settings-dir "$dir/settings" "${extra[@]}" >"$dir/stdout.log" 2>"$dir/stderr.log" &
  pid=$!
  next=$(( $(date +%s) + every ))
  while kill -0 "$pid" 2>/dev/null; do
    if [[ $(date +%s) -ge $next ]]; then
      sample "$pid" "$runs" "$name"
      next=$(( next + every ))
    fi
    sleep 1
  done
  code=0
  wait "$pid" || code=$?
  line="$(tail -n 1 "$dir/stdout.log")"
  sed -nE "s/^memory: ([0-9]+) s, rss [0-9.]+ MB, managed heap ([0-9.]+) MB, collections [0-9]+\/[0-9]+\/([0-9]+)$/\1\t$runs\t$name\t\2\t\3/p" \
    "$dir/stderr.log" >>"$heaps"
  runs=$(( runs + 1 ))
  if [[ $code -eq 0 && "$line" == completed* ]]; then
    completed=$(( completed + 1 ))
  elif [[ $code -eq 1 && "$line" == "not completed"* ]]; then
    failed=$(( failed + 1 ))
  else
    crashes=$(( crashes + 1 ))
    line="crashed $truck $mission: exit $code (see $dir/stderr.log)"
  fi
  if [[ "$line" =~ resets\ ([0-9]+) ]]; then
    resets=$(( resets + BASH_REMATCH[1] ))
  fi
  echo "  $line"
done

wall=$(( $(date +%s) - start ))
# Memory figures: first and last sample, and the peak, over every mission; "after the first" leaves out its warm-up.
summary() {
  local file="$1" column="$2" label="$3"
  awk -F'\t' -v c="$column" -v label="$label" '
    NR > 1 {
      n++; v = $c + 0
      if (n == 1) first = v
      last = v
      if (v > peak) peak = v
      if ($2 > 0) { m++; if (m == 1) low = high = v; if (v < low) low = v; if (v > high) high = v }
    }
    END {
      if (n == 0) { printf "%s: no samples\n", label; exit }
      printf "%s: first %.1f MB, last %.1f MB, peak %.1f MB", label, first, last, peak
      if (m > 0) printf "; after the first mission %.1f to %.1f MB", low, high
      printf " (%d samples)\n", n
    }' "$file"
}
echo "soak: $runs missions in $(( wall / 60 ))m$(( wall % 60 ))s wall time: $completed completed, $failed not completed, $crashes crashed, $resets resets (logs in $out)"
summary "$samples" 4 "resident memory"
summary "$heaps" 4 "managed heap"
[[ $crashes -eq 0 && $failed -eq 0 ]]
