#!/usr/bin/env bash
# The window's figures, measured under Xvfb and driven by xdotool:
#   - the time from the start of the process to the first frame drawn (from the frame-figures line),
#   - the idle CPU of the whole process over 10 s, nothing moving (from /proc/PID/stat),
#   - frames drawn a second while a block is dragged to and fro (from the frame-figures line),
# for a development build (Debug, with --frame-stats, on a two-move level's game screen), then, on the home
# screen with the shipped catalog, the time to the first frame of the development build and of the published
# release build (ReadyToRun, as a player gets it; SHUNT_FRAME_STATS=1 has it write the figures) and the
# release build's idle CPU.
# Usage: bench/window-figures.sh [RUNS]   (default 1 run; the machine may be shared, so repeat and compare)
set -euo pipefail
cd "$(dirname "$0")/.."

runs=${1:-1}
idle_seconds=10
drag_seconds=6
level="t;6;2;0;3;2;False;4;2;3;True;2;1;4;0;0;4;3"

for tool in Xvfb xdotool; do
  command -v "$tool" >/dev/null || { echo "$tool is needed (apt-get install xvfb xdotool)" >&2; exit 2; }
done

dotnet build src/Shunt.Desktop -c Debug -v quiet -nologo >/dev/null
work=$(mktemp -d)
dotnet publish src/Shunt.Desktop -c Release -r linux-x64 --self-contained false -o "$work/release" -v quiet -nologo >/dev/null
debug_exe=src/Shunt.Desktop/bin/Debug/net10.0/Shunt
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
  idle=$(idle_cpu "$game_pid" "$idle_seconds")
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
  XDG_DATA_HOME="$work/release-data" SHUNT_FRAME_STATS=1 "$release_exe" >"$work/out" 2>/dev/null &
  game_pid=$!
  wait_for_line "$work/out" "first-frame-seconds=" 30
  release_first_frame=$(grep -m1 -o "first-frame-seconds=[0-9.]*" "$work/out" | cut -d= -f2)
  sleep 4
  release_idle=$(idle_cpu "$game_pid" "$idle_seconds")
  release_idle_fps=$(grep "fps=" "$work/out" | tail -n 3 | head -n 1 | grep -o "fps=[0-9.]*" | cut -d= -f2)
  kill "$game_pid" && wait "$game_pid" 2>/dev/null || true
  game_pid=""

  echo "run $run: game screen (development): first frame ${first_frame} s, idle CPU ${idle} %, ${idle_fps} frames drawn/s | dragging: fps [${drag_fps}] step ms [${drag_step}] draw ms [${drag_draw}]"
  echo "run $run: home (shipped catalog): first frame ${home_first_frame} s (development), ${release_first_frame} s (release, published) | release idle CPU ${release_idle} %, ${release_idle_fps} frames drawn/s"
done
echo "load after: $(cat /proc/loadavg)"
