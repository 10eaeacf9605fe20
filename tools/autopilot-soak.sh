#!/usr/bin/env bash
# Plays missions back to back in one game process with the headless autopilot (traffic on) for a stretch of wall
# clock, as a player would: after each mission the game goes back to the showroom and picks the next one. It samples
# the game's resident memory and managed heap every 10 s and sums up: missions completed, crashes, resets, memory.
#   tools/autopilot-soak.sh [-m MINUTES] [-o FOLDER] [-- EXTRA OPTIONS]
# MINUTES defaults to 60; no mission starts after that, the one running plays to its end. Missions go round the
# trucks first, then the mission numbers, so a soak meets every truck early; the settings folder opens every
# mission. A crash is counted and a fresh process goes on with the mission after the one that crashed. FOLDER keeps
# the logs and samples.tsv (a temporary one otherwise): per sample the process, the missions it had finished, the
# resident set from /proc and, from the game's latest "memory:" log line, the managed heap at that moment and what
# the last full collection kept (every scene load makes one, so this is the live set a leak would grow); and
# ends.tsv: the same figures from the game's own sample at each mission's end.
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
mkdir -p "$out/settings"

echo "building (Release)..." >&2
dotnet build "$repo/src/Haulway" -c Release -nologo -v quiet >"$out/build.log" 2>&1 || { echo "build failed; see $out/build.log" >&2; exit 1; }
game="$repo/src/Haulway/bin/Release/net10.0/haulway.dll"

# The chain's order is the showroom's: the trucks as --help lists them.
mapfile -t trucks < <(dotnet "$game" --help | awk '/^  --truck ID/ { getline; gsub(/[ ,]+/, "\n"); print }' | sed '/^$/d')
[[ ${#trucks[@]} -gt 0 ]] || { echo "no trucks in the game's --help" >&2; exit 1; }
{
  printf '{\n  "format": 1,\n  "values": {\n'
  for i in "${!trucks[@]}"; do
    printf '    "%s_MISSIONS_OPEN": { "int": 10 }%s\n' "${trucks[$i]}" "$([[ $i -lt $(( ${#trucks[@]} - 1 )) ]] && echo ,)"
  done
  printf '  }\n}\n'
} >"$out/settings/settings.json"

# The mission after truck index $1 at mission $2, as "INDEX MISSION".
after() {
  local t=$(( $1 + 1 )) m="$2"
  if [[ $t -ge ${#trucks[@]} ]]; then t=0; m=$(( m >= 10 ? 0 : m + 1 )); fi
  echo "$t $m"
}

samples="$out/samples.tsv"
printf 'seconds\tprocess\tmissions_done\trss_mb\theap_mb\tkept_mb\n' >"$samples"
start=$(date +%s)
deadline=$(( start + minutes * 60 ))
processes=0 missions=0 completed=0 failed=0 crashes=0 resets=0
truck=0 mission=0

# Reads the process's new stdout lines: each mission's result is counted and shown, and the chain moves on.
done_here=0 read_lines=0
follow() {
  local log="$1" line
  while IFS= read -r line; do
    read_lines=$(( read_lines + 1 ))
    case "$line" in
      completed*) completed=$(( completed + 1 )) ;;
      "not completed"*) failed=$(( failed + 1 )) ;;
      *) continue ;;
    esac
    [[ "$line" =~ resets\ ([0-9]+) ]] && resets=$(( resets + BASH_REMATCH[1] ))
    missions=$(( missions + 1 )) done_here=$(( done_here + 1 ))
    read -r truck mission < <(after "$truck" "$mission")
    echo "  $line"
  done < <(tail -n +"$(( read_lines + 1 ))" "$log")
}

# A locked mission's refusal goes to stderr; with every mission open there should be none, but each counts.
locked_in() { grep -c '^haulway: mission .* is locked' "$1" || true; }

while [[ $(date +%s) -lt $deadline ]]; do
  left=$(( deadline - $(date +%s) ))
  dir="$out/process-$(printf '%02d' "$processes")"
  mkdir -p "$dir"
  dotnet "$game" --autopilot --truck "${trucks[$truck]}" --mission "$mission" --headless --chain "$left" --log-memory "$every" \
    --settings-dir "$out/settings" "${extra[@]}" >"$dir/stdout.log" 2>"$dir/stderr.log" &
  pid=$!
  done_here=0 read_lines=0
  next=$(( $(date +%s) + every ))
  while kill -0 "$pid" 2>/dev/null; do
    follow "$dir/stdout.log"
    if [[ $(date +%s) -ge $next ]]; then
      rss=$(awk '/^VmRSS:/ { printf "%.1f", $2 / 1024 }' "/proc/$pid/status" 2>/dev/null || true)
      memory=$(grep '^memory: ' "$dir/stderr.log" | tail -n 1 || true)
      heap=$(sed -nE 's/.* managed heap ([0-9.]+) MB.*/\1/p' <<<"$memory")
      kept=$(sed -nE 's/.* kept by the last full collection ([0-9.]+) MB.*/\1/p' <<<"$memory")
      [[ -n "$rss" ]] && printf '%d\t%d\t%d\t%s\t%s\t%s\n' "$(( $(date +%s) - start ))" "$processes" "$done_here" "$rss" "${heap:-NA}" "${kept:-NA}" >>"$samples"
      next=$(( next + every ))
    fi
    sleep 1
  done
  code=0
  wait "$pid" || code=$?
  follow "$dir/stdout.log"
  locked=$(locked_in "$dir/stderr.log")
  failed=$(( failed + locked )) missions=$(( missions + locked ))
  processes=$(( processes + 1 ))
  if tail -n 1 "$dir/stdout.log" | grep -q '^chain: ' && [[ $code -le 1 ]]; then
    break
  fi
  crashes=$(( crashes + 1 )) missions=$(( missions + 1 ))
  echo "  crashed ${trucks[$truck]} $mission: exit $code (see $dir/stderr.log)"
  read -r truck mission < <(after "$truck" "$mission")
done

wall=$(( $(date +%s) - start ))
# Each mission's end is sampled too ("memory at mission end" in the log), so missions compare at the same moment:
# a 10-s sample falls in the showroom, which holds far less than a drive with its tiles, cities and traffic.
ends="$out/ends.tsv"
printf 'process\tmission\trss_mb\theap_mb\tkept_mb\n' >"$ends"
for (( p = 0; p < processes; p++ )); do
  sed -nE 's/^memory at mission end: .* rss ([0-9.]+) MB, managed heap ([0-9.]+) MB, kept by the last full collection ([0-9.]+) MB.*/\1\t\2\t\3/p' \
    "$out/process-$(printf '%02d' "$p")/stderr.log" | awk -v p="$p" '{ printf "%d\t%d\t%s\n", p, NR, $0 }' >>"$ends"
done

# Memory figures: first and last 10-s sample and the peak over the whole soak; then, leaving out each process's first
# WARM missions, the figures at every later mission's end: their spread around the mean of them all, and the drift
# from the first of them to the last; and the same spread over the 10-s samples (each mission's mean), which mixes
# showroom and drive. WARM is 1 (the first mission) and then one round of the trucks, over which the content caches
# (each truck's and city's models, the tiles met) fill.
summary() {
  local column="$1" label="$2"
  awk -F'\t' -v c="$column" -v label="$label" -v round="${#trucks[@]}" '
    function spread(m, warm, what,   i, level, widest, d) {
      if (m < 2) return ""
      level = 0; for (i = 1; i <= m; i++) level += v[i]; level /= m
      widest = 0
      for (i = 1; i <= m; i++) { d = (v[i] - level) / level * 100; if (d < 0) d = -d; if (d > widest) widest = d }
      return sprintf("%s after %d mission(s), %d missions: level %.1f MB, within %.1f %%, drift %+.1f %% (%.1f to %.1f MB)", what, warm, m, level, widest, (v[m] - v[1]) / v[1] * 100, v[1], v[m])
    }
    function at_ends(warm,   i, m) {
      m = 0; for (i = 1; i <= e; i++) if (endmission[i] > warm) v[++m] = endvalue[i]
      return spread(m, warm, "at each mission end,")
    }
    function in_samples(warm,   i, m) {
      m = 0; for (i = 1; i <= k; i++) if (done[i] >= warm) v[++m] = sum[order[i]] / count[order[i]]
      return spread(m, warm, "10-s samples (mission means),")
    }
    FNR == 1 { file++; next }
    file == 1 && $c != "NA" {
      n++; x = $c + 0
      if (n == 1) first = x
      last = x
      if (x > peak) peak = x
      key = $2 "/" $3; if (!(key in sum)) { order[++k] = key; done[k] = $3 } sum[key] += x; count[key]++
    }
    file == 2 { e++; endmission[e] = $2; endvalue[e] = $(c - 1) + 0 }
    END {
      if (n == 0) { printf "%s: no samples\n", label; exit }
      printf "%s: first %.1f MB, last %.1f MB, peak %.1f MB (%d samples)\n", label, first, last, peak, n
      for (w = 1; w <= round; w += round - 1) {
        line = at_ends(w); if (line != "") printf "  %s\n", line
        line = in_samples(w); if (line != "") printf "  %s\n", line
        if (round == 1) break
      }
    }' "$samples" "$ends"
}
echo "soak: $missions missions in $(( wall / 60 ))m$(( wall % 60 ))s wall time in $processes process(es): $completed completed, $failed not completed, $crashes crashed, $resets resets (logs in $out)"
summary 4 "resident memory"
summary 5 "managed heap"
summary 6 "managed heap kept by the last full collection"
[[ $crashes -eq 0 && $failed -eq 0 ]]
