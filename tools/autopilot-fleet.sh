#!/usr/bin/env bash
# Plays every mission of every truck with the headless autopilot, several at a time, and sums up.
# Each run gets its own settings folder whose stored counter opens the mission it plays.
#   tools/autopilot-fleet.sh [-j JOBS] [-t TRUCK]... [-m MISSION]... [-o FOLDER] [-- EXTRA OPTIONS]
# JOBS defaults to half the cores (the machine is shared); FOLDER keeps each run's log (a temporary one otherwise).
set -euo pipefail

repo="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
jobs=$(( $(nproc) / 2 > 0 ? $(nproc) / 2 : 1 ))
trucks=()
missions=()
out=""
extra=()

usage() { echo "usage: $0 [-j JOBS] [-t TRUCK]... [-m MISSION]... [-o FOLDER] [-- EXTRA OPTIONS]" >&2; exit 2; }

while [[ $# -gt 0 ]]; do
  case "$1" in
    -j) [[ $# -ge 2 && "$2" =~ ^[1-9][0-9]*$ ]] || usage; jobs="$2"; shift 2 ;;
    -t) [[ $# -ge 2 ]] || usage; trucks+=("$2"); shift 2 ;;
    -m) [[ $# -ge 2 && "$2" =~ ^([0-9]|10)$ ]] || usage; missions+=("$2"); shift 2 ;;
    -o) [[ $# -ge 2 ]] || usage; out="$2"; shift 2 ;;
    --) shift; extra=("$@"); break ;;
    *) usage ;;
  esac
done

if [[ ${#trucks[@]} -eq 0 ]]; then
  mapfile -t trucks < <(ls "$repo/resources/Missions")
fi
if [[ ${#missions[@]} -eq 0 ]]; then
  missions=(0 1 2 3 4 5 6 7 8 9 10)
fi
if [[ -z "$out" ]]; then
  out="$(mktemp -d -t autopilot-fleet.XXXXXX)"
fi
mkdir -p "$out"

echo "building (Release)..." >&2
dotnet build "$repo/src/Haulway" -c Release -nologo -v quiet >"$out/build.log" 2>&1 || { echo "build failed; see $out/build.log" >&2; exit 1; }
game="$repo/src/Haulway/bin/Release/net10.0/haulway.dll"

# One run: its settings folder opens exactly the missions up to the one played.
run_one() {
  local truck="$1" mission="$2"
  local dir="$FLEET_OUT/$truck-$mission"
  rm -rf "$dir"; mkdir -p "$dir/settings"
  printf '{\n  "format": 1,\n  "values": {\n    "%s_MISSIONS_OPEN": { "int": %d }\n  }\n}\n' "$truck" "$mission" >"$dir/settings/settings.json"
  local line code=0
  # A run that never ends (a scene that failed to build installs no autopilot) is stopped and counted.
  line="$(timeout 900 dotnet "$FLEET_GAME" --autopilot --truck "$truck" --mission "$mission" --headless --settings-dir "$dir/settings" $FLEET_EXTRA 2>"$dir/stderr.log")" || code=$?
  [[ $code -ne 124 ]] || line="not completed $truck $mission: stopped after 900 s of wall clock (see $dir/stderr.log)"
  [[ -n "$line" ]] || line="not completed $truck $mission: exit $code, no result line (see $dir/stderr.log)"
  echo "$line" | tee "$dir/result"
}
export -f run_one
export FLEET_OUT="$out" FLEET_GAME="$game" FLEET_EXTRA="${extra[*]:-}"

start=$(date +%s)
for truck in "${trucks[@]}"; do
  for mission in "${missions[@]}"; do
    printf '%s\0%s\0' "$truck" "$mission"
  done
done | xargs -0 -n 2 -P "$jobs" bash -c 'run_one "$1" "$2"' _ | sed 's/^/  /'
wall=$(( $(date +%s) - start ))

total=$(( ${#trucks[@]} * ${#missions[@]} ))
completed=$(cat "$out"/*/result 2>/dev/null | grep -c '^completed ' || true)
echo "completed $completed of $total in $(( wall / 60 ))m$(( wall % 60 ))s wall time (-j $jobs; logs in $out)"
cat "$out"/*/result 2>/dev/null | awk '/^traffic: /{n++; a+=$4; p+=$7; r+=$12; k+=$14} END {if (n) printf "traffic over %d runs: cars active %.1f (mean), placements %d, red lights stopped at %d, contacts %d\n", n, a/n, p, r, k}'
if [[ $completed -lt $total ]]; then
  echo "failures by reason:"
  cat "$out"/*/result | grep -v '^completed \|^traffic: ' | sed -E 's/^not completed [^ ]+ [0-9]+: //; s/[0-9]+(\.[0-9]+)?/N/g; s/(NEW YORK|ATLANTA|LOS ANGELES|INDIANAPOLIS|CHICAGO|WASHINGTON|NASHVILLE|HOUSTON|CHARLESTON|LAS VEGAS|SEATTLE)/CITY/g' | sort | uniq -c | sort -rn | sed 's/^/  /'
fi
[[ $completed -eq $total ]]
