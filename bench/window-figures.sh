#!/usr/bin/env bash
# The window's figures, measured under Xvfb and driven by xdotool:
#   - the time from the start of the process to the first frame drawn (from the frame-figures line),
#   - the idle CPU of the whole process over 10 s, nothing moving (from /proc/PID/stat),
#   - frames drawn a second while a block is dragged to and fro (from the frame-figures line),
# for a development build (Debug, with --frame-stats, on a two-move level's game screen), then, on the home
# screen with the shipped catalog, the time to the first frame of the development build and of the published
# release build (ReadyToRun, as a player gets it; SHUNT_FRAME_STATS=1 has it write the figures) and the
# release build's idle CPU, then the same build on the bundle screen (reached by keys), idle;
# and, per screen, in the development build compiled with optimisation (the release build's code, plus the development
# arguments; built apart, under the work folder): the game screen idle, the bundle screen (shipped catalog) idle and while its lists slide,
# the level list of a pack of 500 levels (a catalog made of the shipped level files, --catalog) idle and while the
# wheel scrolls it, the level-complete popup while its reward's coins fly and idle once they have landed, and a
# reward video counting down over the game screen. A slide and the coins' flight run on game time slowed down
# (--time-scale), so that they last whole seconds of frames; every frame of them still moves.
# Needs Xvfb, xdotool and python3 (to write the prepared saves as the game scrambles them).
# Usage: bench/window-figures.sh [RUNS]   (default 1 run; the machine may be shared, so repeat and compare)
set -euo pipefail
cd "$(dirname "$0")/.."

runs=${1:-1}
idle_seconds=10
drag_seconds=6
level="t;6;2;0;3;2;False;4;2;3;True;2;1;4;0;0;4;3"

for tool in Xvfb xdotool python3; do
  command -v "$tool" >/dev/null || { echo "$tool is needed (apt-get install xvfb xdotool python3)" >&2; exit 2; }
done

dotnet build src/Shunt.Desktop -c Debug -v quiet -nologo >/dev/null
work=$(mktemp -d)
dotnet publish src/Shunt.Desktop -c Release -r linux-x64 --self-contained false -o "$work/release" -v quiet -nologo >/dev/null
debug_exe=src/Shunt.Desktop/bin/Debug/net10.0/Shunt
dotnet build src/Shunt.Desktop -c Debug -p:Optimize=true --artifacts-path "$work/optimised" -v quiet -nologo >/dev/null
optimised_exe=$work/optimised/bin/Shunt.Desktop/debug/Shunt
release_exe=$work/release/Shunt

xvfb_pid=""
game_pid=""
cleanup() {
  [ -n "$game_pid" ] && kill "$game_pid" 2>/dev/null || true
  [ -n "$xvfb_pid" ] && kill "$xvfb_pid" 2>/dev/null || true
  rm -rf "$work"
}
trap cleanup EXIT

# Xvfb picks a free display and writes its number to the descriptor given.
exec 4<> <(:)
Xvfb -displayfd 4 -screen 0 1920x1080x24 -nolisten tcp >/dev/null 2>&1 &
xvfb_pid=$!
read -r -t 10 display <&4 || { echo "Xvfb did not start" >&2; exit 1; }
export DISPLAY=":$display"

mkdir -p "$work/figures"
echo "$level" >"$work/figures/figures_000.txt"

# A catalog of one bundle with one pack of 500 levels: the first 500 shipped level files, by name.
mkdir -p "$work/catalog500"
{
  echo '{"bundles":[{"bundleName":"Measure","packListItemTemplate":"pack_list_item","packs":[{"packId":"every_level",'
  echo '"packName":"Every level","packDescription":"","unlockType":"None","unlockAmount":0,"levelFiles":['
  find "$PWD/content/levels" -name '*.txt' | sort | head -n 500 | sed 's/.*/"&"/' | paste -sd,
  echo ']}]}]}'
} >"$work/catalog500/catalog.json"
[ "$(grep -o '\.txt"' "$work/catalog500/catalog.json" | wc -l)" -eq 500 ] || { echo "fewer than 500 shipped level files" >&2; exit 1; }

# Saves as the game writes them (each UTF-16 unit xored with the shipped key, then UTF-8): the ads consent answered, so no
# dialog asks first; and nine levels done besides, so the next level solved pays the coin reward.
consent_save='{"mobile_ads_manager":{"consent_status":2}}'
nine_done_save='{"game":{"unlocked_packs":[],"stars_earned":[],"last_completed":[],"level_save_datas":[],"num_levels_till_ad":100,"last_ad_timestamp":0,"num_levels_completed":9},"mobile_ads_manager":{"consent_status":2}}'
write_save() { # FOLDER JSON
  mkdir -p "$1"
  python3 -c 'import sys; sys.stdout.buffer.write("".join(chr(ord(c) ^ 0x01C7) for c in sys.argv[1]).encode("utf-8"))' "$2" >"$1/save.txt"
}
ticks_per_second=$(getconf CLK_TCK)

# utime + stime of a process, in clock ticks (the fields after the command name, which is in parentheses).
cpu_ticks() { awk '{ sub(/^.*\) /, ""); print $12 + $13 }' "/proc/$1/stat"; }

# Percent of one core the process used over the next N seconds.
idle_cpu() {
  local pid=$1 seconds=$2 before after
  before=$(cpu_ticks "$pid")
  sleep "$seconds"
  after=$(cpu_ticks "$pid")
  awk -v d=$((after - before)) -v t="$ticks_per_second" -v s="$seconds" 'BEGIN { printf "%.1f", d / t / s * 100 }'
}

wait_for_line() { # FILE PATTERN TIMEOUT
  local deadline=$((SECONDS + $3))
  until grep -q -- "$2" "$1"; do
    [ $SECONDS -lt $deadline ] || { echo "no line matching '$2' in $1" >&2; cat "$1" >&2; exit 1; }
    sleep 0.1
  done
}

ask() { # COMMAND -> the reply line to it
  local before
  before=$(wc -l <"$work/out")
  echo "$1" >&3
  local deadline=$((SECONDS + 10))
  while :; do
    local reply
    reply=$(tail -n +"$((before + 1))" "$work/out" | grep -m1 -E "^(${1%% *}|error) " || true)
    [ -n "$reply" ] && { echo "$reply"; return; }
    [ $SECONDS -lt $deadline ] || { echo "no reply to '$1'" >&2; exit 1; }
    sleep 0.05
  done
}

lines() { wc -l <"$work/out"; }

# The values of one figure (fps, step-ms, draw-ms) in the frame-figures lines after line FROM up to line TO, less the
# first and the last, which may lie partly outside the stretch; sorted.
figures_between() { # FROM TO NAME
  sed -n "$(($1 + 1)),$2p" "$work/out" | grep "fps=" | sed '1d;$d' | grep -o "$3=[0-9.]*" | cut -d= -f2 | sort -n | tr '\n' ' ' || true
}

# The optimised development build with its window commands and frame figures; data (and so the save) under $work/NAME.
start_development() { # NAME ARGUMENTS...
  local name=$1
  shift
  rm -f "$work/in" && mkfifo "$work/in"
  : >"$work/out"
  XDG_DATA_HOME="$work/$name" "$optimised_exe" --commands --frame-stats "$@" <"$work/in" >"$work/out" 2>/dev/null &
  game_pid=$!
  exec 3>"$work/in"
  wait_for_line "$work/out" "^ready" 30
  window=$(xdotool search --sync --pid "$game_pid" | head -n 1)
  xdotool windowfocus --sync "$window"
}

stop_development() {
  echo "quit" >&3
  exec 3>&-
  wait "$game_pid" 2>/dev/null || true
  game_pid=""
}

# Polls a value of the scene until it reads VALUE.
wait_for_value() { # NAME VALUE TIMEOUT
  local deadline=$((SECONDS + $3))
  until [ "$(ask "get $1")" = "get $2" ]; do
    [ $SECONDS -lt $deadline ] || { echo "get $1 never read '$2' (last: $(ask "get $1"))" >&2; exit 1; }
    sleep 0.1
  done
}

# Clicks the middle of the one text a player sees reading TEXT.
click_text() { # TEXT
  local x y
  read -r x y < <(ask "get at:$1" | cut -d' ' -f2-)
  xdotool mousemove --window "$window" "$x" "$y" sleep 0.1 click 1
}

# Drags the mouse from one board cell's centre to another's in 8 ms steps.
drag_cells() { # FROM_X FROM_Y TO_X TO_Y
  local fx fy tx ty
  read -r fx fy < <(ask "get cell $1 $2" | cut -d' ' -f2-)
  read -r tx ty < <(ask "get cell $3 $4" | cut -d' ' -f2-)
  local steps=20 moves=()
  for i in $(seq 1 $steps); do
    moves+=(mousemove --window "$window" $((fx + (tx - fx) * i / steps)) $((fy + (ty - fy) * i / steps)) sleep 0.008)
  done
  xdotool mousemove --window "$window" "$fx" "$fy" sleep 0.05 mousedown 1 "${moves[@]}" sleep 0.05 mouseup 1
}

echo "load before: $(cat /proc/loadavg)"
for run in $(seq 1 "$runs"); do
  # --- development build: first frame, idle, drag ---
  rm -f "$work/in" && mkfifo "$work/in"
  : >"$work/out"
  XDG_DATA_HOME="$work/data" "$debug_exe" --board "$work/figures/figures_000.txt" --commands --frame-stats \
    <"$work/in" >"$work/out" 2>/dev/null &
  game_pid=$!
  exec 3>"$work/in"
  wait_for_line "$work/out" "^ready" 30
  wait_for_line "$work/out" "first-frame-seconds=" 5
  first_frame=$(grep -m1 -o "first-frame-seconds=[0-9.]*" "$work/out" | cut -d= -f2)

  sleep 3 # what runs once at the start (atlases, JIT) settles
  idle_marker=$(wc -l <"$work/out")
  idle=$(idle_cpu "$game_pid" "$idle_seconds")
  idle_step=$(figures_between "$idle_marker" "$(wc -l <"$work/out")" step-ms)
  idle_fps=$(grep "fps=" "$work/out" | tail -n 3 | head -n 1 | grep -o "fps=[0-9.]*" | cut -d= -f2)

  window=$(xdotool search --sync --pid "$game_pid" | head -n 1)
  read -r grip_x grip_y < <(ask "get cell 4 2" | cut -d' ' -f2-)
  read -r _ far_y < <(ask "get cell 4 0" | cut -d' ' -f2-)

  # One xdotool run: press, then move to and fro along the blocker's column every 8 ms, release.
  steps=$((drag_seconds * 125))
  moves=()
  for i in $(seq 0 $((steps - 1))); do
    phase=$((i % 50))
    [ $phase -gt 25 ] && phase=$((50 - phase))
    y=$((grip_y + (far_y - grip_y) * phase / 25))
    moves+=(mousemove --window "$window" "$grip_x" "$y" sleep 0.008)
  done
  marker=$(wc -l <"$work/out")
  xdotool mousemove --window "$window" "$grip_x" "$grip_y" mousedown 1 "${moves[@]}" mouseup 1
  # The seconds wholly inside the drag: the first and the last line of the stretch may be partly outside it.
  drag_fps=$(tail -n +"$((marker + 1))" "$work/out" | grep "fps=" | sed '1d;$d' | grep -o "fps=[0-9.]*" | cut -d= -f2 | sort -n | tr '\n' ' ')
  drag_step=$(tail -n +"$((marker + 1))" "$work/out" | grep "fps=" | sed '1d;$d' | grep -o "step-ms=[0-9.]*" | cut -d= -f2 | sort -n | tr '\n' ' ')
  drag_draw=$(tail -n +"$((marker + 1))" "$work/out" | grep "fps=" | sed '1d;$d' | grep -o "draw-ms=[0-9.]*" | cut -d= -f2 | sort -n | tr '\n' ' ')

  echo "quit" >&3
  exec 3>&-
  wait "$game_pid" 2>/dev/null || true
  game_pid=""

  # --- development build on the home screen: the first frame only ---
  : >"$work/out"
  XDG_DATA_HOME="$work/home-data" "$debug_exe" --frame-stats >"$work/out" 2>/dev/null &
  game_pid=$!
  wait_for_line "$work/out" "first-frame-seconds=" 30
  home_first_frame=$(grep -m1 -o "first-frame-seconds=[0-9.]*" "$work/out" | cut -d= -f2)
  kill "$game_pid" && wait "$game_pid" 2>/dev/null || true
  game_pid=""

  # --- published release build on the home screen: first frame, then idle ---
  : >"$work/out"
  write_save "$work/release-data/Shunt" "$consent_save"
  XDG_DATA_HOME="$work/release-data" SHUNT_FRAME_STATS=1 "$release_exe" >"$work/out" 2>/dev/null &
  game_pid=$!
  wait_for_line "$work/out" "first-frame-seconds=" 30
  release_first_frame=$(grep -m1 -o "first-frame-seconds=[0-9.]*" "$work/out" | cut -d= -f2)
  sleep 4
  release_idle=$(idle_cpu "$game_pid" "$idle_seconds")
  release_idle_fps=$(grep "fps=" "$work/out" | tail -n 3 | head -n 1 | grep -o "fps=[0-9.]*" | cut -d= -f2)
  # Home's keys reach Play wherever the banner puts it: Down, then Return.
  release_window=$(xdotool search --sync --pid "$game_pid" | head -n 1)
  xdotool windowfocus --sync "$release_window" sleep 0.2 key Down sleep 0.2 key Return
  sleep 4
  release_bundles_idle=$(idle_cpu "$game_pid" "$idle_seconds")
  release_bundles_fps=$(grep "fps=" "$work/out" | tail -n 3 | head -n 1 | grep -o "fps=[0-9.]*" | cut -d= -f2)
  kill "$game_pid" && wait "$game_pid" 2>/dev/null || true
  game_pid=""

  # --- optimised development build, the bundle screen of the shipped catalog: idle, then a slide at a tenth of the speed (5 s) ---
  write_save "$work/bundles/Shunt" "$consent_save"
  start_development bundles --time-scale 0.1
  xdotool key Down sleep 0.2 key Return
  wait_for_value screen bundles 10
  sleep 4 # the screen's opening, slowed ten times, and what runs once settle
  marker=$(lines)
  bundles_idle=$(idle_cpu "$game_pid" "$idle_seconds")
  bundles_idle_step=$(figures_between "$marker" "$(lines)" step-ms)
  bundles_idle_fps=$(grep "fps=" "$work/out" | tail -n 3 | head -n 1 | grep -o "fps=[0-9.]*" | cut -d= -f2)
  marker=$(lines)
  xdotool key Right
  wait_for_value bundle 1 5
  sleep 5.5
  slide_fps=$(figures_between "$marker" "$(lines)" fps)
  slide_draw=$(figures_between "$marker" "$(lines)" draw-ms)
  stop_development

  # --- optimised development build, the level list of a pack of 500 levels: idle, then the wheel a notch every 8 ms, 3 s down, 3 s up ---
  write_save "$work/list/Shunt" "$consent_save"
  start_development list --catalog "$work/catalog500/catalog.json"
  xdotool key Down sleep 0.2 key Return
  wait_for_value screen bundles 10
  sleep 1
  click_text "Every level"
  wait_for_value screen pack_levels 10
  sleep 3
  marker=$(lines)
  list_idle=$(idle_cpu "$game_pid" "$idle_seconds")
  list_idle_step=$(figures_between "$marker" "$(lines)" step-ms)
  list_idle_fps=$(grep "fps=" "$work/out" | tail -n 3 | head -n 1 | grep -o "fps=[0-9.]*" | cut -d= -f2)
  read -r list_x list_y < <(ask "get at:Every level" | cut -d' ' -f2-)
  list_y=$((list_y * 3)) # well below the header, over the rows
  marker=$(lines)
  xdotool mousemove --window "$window" "$list_x" "$list_y" sleep 0.1 click --repeat 375 --delay 8 5
  list_far=$(ask "get list_scroll" | cut -d' ' -f2)
  xdotool click --repeat 375 --delay 8 4
  wheel_fps=$(figures_between "$marker" "$(lines)" fps)
  wheel_steps=$(figures_between "$marker" "$(lines)" steps)
  wheel_step=$(figures_between "$marker" "$(lines)" step-ms)
  wheel_draw=$(figures_between "$marker" "$(lines)" draw-ms)
  stop_development

  # --- optimised development build, the level-complete popup: the two-move level solved over nine done, its coins flying at a
  # quarter of the speed (about 5 s), then idle ---
  rm -rf "$work/coins-save"
  write_save "$work/coins-save" "$nine_done_save"
  start_development coins --board "$work/figures/figures_000.txt" --save-folder "$work/coins-save" --time-scale 0.25
  sleep 2
  drag_cells 4 2 4 0
  sleep 1
  drag_cells 0 3 4 3
  wait_for_value flying 10 30
  marker=$(lines)
  wait_for_value flying 0 15
  coins_fps=$(figures_between "$marker" "$(lines)" fps)
  coins_draw=$(figures_between "$marker" "$(lines)" draw-ms)
  coins_counter=$(ask "get counter" | cut -d' ' -f2)
  sleep 2
  marker=$(lines)
  popup_idle=$(idle_cpu "$game_pid" "$idle_seconds")
  popup_idle_step=$(figures_between "$marker" "$(lines)" step-ms)
  popup_idle_fps=$(grep "fps=" "$work/out" | tail -n 3 | head -n 1 | grep -o "fps=[0-9.]*" | cut -d= -f2)
  stop_development

  # --- optimised development build, the game screen idle, then a reward video counting down over it (5 s), from the
  # offer under the coin counter ---
  rm -rf "$work/ad-save"
  write_save "$work/ad-save" "$consent_save"
  start_development ad --board "$work/figures/figures_000.txt" --save-folder "$work/ad-save"
  deadline=$((SECONDS + 20))
  until ask "get at:+100" | grep -q "^get "; do
    [ $SECONDS -lt $deadline ] || { echo "no reward video offered" >&2; exit 1; }
    sleep 0.2
  done
  sleep 2
  marker=$(lines)
  game_idle=$(idle_cpu "$game_pid" "$idle_seconds")
  game_idle_step=$(figures_between "$marker" "$(lines)" step-ms)
  game_idle_fps=$(grep "fps=" "$work/out" | tail -n 3 | head -n 1 | grep -o "fps=[0-9.]*" | cut -d= -f2)
  marker=$(lines)
  click_text "+100"
  wait_for_value popups reward_ad_granted 20
  ad_fps=$(figures_between "$marker" "$(lines)" fps)
  ad_draw=$(figures_between "$marker" "$(lines)" draw-ms)
  stop_development

  echo "run $run: game screen (development): first frame ${first_frame} s, idle CPU ${idle} %, ${idle_fps} frames drawn/s, step ms [${idle_step}] | dragging: fps [${drag_fps}] step ms [${drag_step}] draw ms [${drag_draw}]"
  echo "run $run: home (shipped catalog): first frame ${home_first_frame} s (development), ${release_first_frame} s (release, published) | release idle CPU ${release_idle} %, ${release_idle_fps} frames drawn/s"
  echo "run $run: bundle screen: release idle CPU ${release_bundles_idle} %, ${release_bundles_fps} frames drawn/s | optimised development idle CPU ${bundles_idle} %, ${bundles_idle_fps} frames drawn/s, step ms [${bundles_idle_step}] | sliding: fps [${slide_fps}] draw ms [${slide_draw}]"
  echo "run $run: level list, 500 rows (optimised development): idle CPU ${list_idle} %, ${list_idle_fps} frames drawn/s, step ms [${list_idle_step}] | wheel: fps [${wheel_fps}] engine steps/s [${wheel_steps}] step ms [${wheel_step}] draw ms [${wheel_draw}], scrolled to ${list_far}"
  echo "run $run: level-complete popup (optimised development): coins flying: fps [${coins_fps}] draw ms [${coins_draw}], counter ${coins_counter} | idle CPU ${popup_idle} %, ${popup_idle_fps} frames drawn/s, step ms [${popup_idle_step}]"
  echo "run $run: game screen (optimised development): idle CPU ${game_idle} %, ${game_idle_fps} frames drawn/s, step ms [${game_idle_step}] | a reward video counting down over it: fps [${ad_fps}] draw ms [${ad_draw}]"
done
echo "load after: $(cat /proc/loadavg)"
