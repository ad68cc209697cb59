#!/usr/bin/env bash
# Writes one screenshot per step of a doll's makeover into a folder, for looking at every screen
# the way a player meets it. Each step gets its own fresh data folder whose saved progress stands at
# that step (and, with --pick, a saved choice in every slot), then the game opens it with --play.
#
#   tools/review-steps.sh OUT_DIR [--doll N] [--window WxH] [--seed N] [--after S] [--pick K]
#                                 [--steps FROM-TO] [--jobs J] [--lang zh|en]
#
#   --doll N      the doll (0-7, default 0)
#   --window WxH  window size (default 540x960; 1080x1920 for the large phone size)
#   --seed N      fixes every random choice (default 1)
#   --after S     game seconds before the screenshot (default 3.5: loading, the camera's glide and
#                 the catalog's slide are over)
#   --pick K      dress the K-th offered item of every slot (1 = first; wraps round short lists;
#                 dresses are passed over so the lower-body step still shows); 0 = nothing chosen
#                 (default 1)
#   --steps A-B   only the steps A to B of the makeover (0-based; default all)
#   --jobs J      screenshots taken at once (default 4)
#   --lang L      the game's language for the shots (zh or en; default: the game's own setting)
#
# Files are named NN-StepName.png. Runs under xvfb-run when there is no display.
set -euo pipefail
cd "$(dirname "$0")/.."

usage() { sed -n '2,21p' "$0" | sed 's/^# \{0,1\}//'; }
die() { echo "review-steps: $*" >&2; exit 2; }

[ $# -ge 1 ] || { usage; exit 2; }
case "$1" in -h|--help) usage; exit 0 ;; -*) die "the first argument is the output folder" ;; esac
out=$1; shift
doll=0 window=540x960 seed=1 after=3.5 pick=1 steps="" jobs=4 lang=()
while [ $# -gt 0 ]; do
  [ $# -ge 2 ] || die "$1 needs a value"
  case "$1" in
    --doll) doll=$2 ;; --window) window=$2 ;; --seed) seed=$2 ;; --after) after=$2 ;;
    --pick) pick=$2 ;; --steps) steps=$2 ;; --jobs) jobs=$2 ;;
    --lang) [[ $2 =~ ^(zh|en)$ ]] || die "--lang must be zh or en"; lang=(--lang "$2") ;;
    *) die "unknown option $1" ;;
  esac
  shift 2
done
[[ $doll =~ ^[0-7]$ ]] || die "--doll must be 0 to 7"
[[ $pick =~ ^[0-9]+$ ]] || die "--pick must be a whole number"
[[ $jobs =~ ^[1-9][0-9]*$ ]] || die "--jobs must be 1 or more"
[[ $seed =~ ^-?[0-9]+$ ]] || die "--seed must be a whole number"
[[ $after =~ ^[0-9]+(\.[0-9]+)?$ ]] || die "--after must be a number of seconds"
[[ $window =~ ^[0-9]+x[0-9]+$ ]] || die "--window must be WIDTHxHEIGHT"
command -v python3 >/dev/null 2>&1 || die "needs python3 to read the makeover's data"

dotnet build src/Desktop -c Release -nologo -v q >/dev/null || die "the game does not build"
game=src/Desktop/bin/Release/net10.0/PetalDollStudio.dll
[ -f "$game" ] || die "no game at $game"
mkdir -p "$out"
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

# One line per step: index, name, and the save file the step's data folder starts with.
python3 - "$doll" "$pick" "$steps" "$work" <<'PY' > "$work/steps.txt"
import json, os, sys
doll, pick, steps, work = int(sys.argv[1]), int(sys.argv[2]), sys.argv[3], sys.argv[4]
assets = "assets"
data = json.load(open(f"{assets}/DollConfig/GamePlay/doll_{doll}.json"))
seq = json.load(open(f"{assets}/{data['_sequence']}.json"))["_listStep"]
# The slots in save-file order, with the catalog's skipped leading entries.
slots = ["_cheek", "_eyes", "_eyeBrow", "_lip", "_hair", "_upper", "_lower", "_leg", "_shoe",
         "_headFace", "_ears", "_neck", "_facial", "_hand"]
skip = {"_eyes": 1, "_hair": 1, "_upper": 1, "_lower": 1, "_shoe": 1, "_lip": 2}
picks = []
for s in slots:
    items = data.get(s) or []
    offered = list(range(skip.get(s, 0), len(items)))
    if pick == 0 or not offered:
        picks.append({"SelectIndex": -1, "SelectVariable": 0})
        continue
    order = offered[(pick - 1) % len(offered):] + offered[:(pick - 1) % len(offered)]
    if s == "_upper":
        order = [i for i in order if not json.load(open(f"{assets}/{items[i]}.json")).get("_isSkirt")] or order
    picks.append({"SelectIndex": order[0], "SelectVariable": 0})
lo, hi = 0, len(seq) - 1
if steps:
    a, _, b = steps.partition("-")
    lo, hi = int(a), int(b or a)
for i in range(max(0, lo), min(hi, len(seq) - 1) + 1):
    folder = os.path.join(work, f"d{i}")
    os.makedirs(os.path.join(folder, "UserData"))
    json.dump({"curenDoll": doll, "dollUnlocked": 7, "currentStep": i, "latestStep": i, "isClearData": 0},
              open(os.path.join(folder, "Preferences.json"), "w"))
    if pick:
        json.dump({"Data": picks}, open(os.path.join(folder, "UserData", "PlayData.json"), "w"))
    print(i, os.path.basename(seq[i]), folder)
PY

run=(dotnet "$game")
if [ -z "${DISPLAY:-}" ]; then
  command -v xvfb-run >/dev/null 2>&1 || die "no display and no xvfb-run"
  screen_w=${window%x*}; screen_h=${window#*x}
  run=(xvfb-run -a -s "-screen 0 $((screen_w + 64))x$((screen_h + 64))x24" dotnet "$game")
fi
export ALSOFT_DRIVERS="${ALSOFT_DRIVERS:-null}"

shoot() {
  local index=$1 name=$2 folder=$3 file
  file=$(printf '%s/%02d-%s.png' "$out" "$index" "$name")
  if "${run[@]}" --data-dir "$folder" --play --screenshot "$file" --after "$after" --seed "$seed" --window "$window" "${lang[@]}" \
      >"$folder/console.txt" 2>&1; then
    echo "$file"
  else
    echo "review-steps: step $index ($name) failed; its console: $folder/console.txt" >&2
    cp "$folder/console.txt" "$out/$(printf '%02d' "$index")-$name.console.txt"
  fi
}

failed=0
while read -r index name folder; do
  while [ "$(jobs -rp | wc -l)" -ge "$jobs" ]; do wait -n || failed=1; done
  shoot "$index" "$name" "$folder" &
done < "$work/steps.txt"
while [ "$(jobs -rp | wc -l)" -gt 0 ]; do wait -n || failed=1; done
ls "$out"/*.console.txt >/dev/null 2>&1 && failed=1
exit $failed
