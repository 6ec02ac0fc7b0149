#!/usr/bin/env bash
# Starts COPIES windowed copies of the game at the same moment on one Xvfb display, ROUNDS times over, all as one
# user (one shared progress and data folder), and counts how each start ended: played its frames, crashed on a
# signal, said there is no display, or failed otherwise. Core dumps of crashed copies are kept in the work folder
# for a debugger. Everything lives in a temporary folder, removed at the end unless KEEP=1.
#   tools/concurrent-starts.sh [COPIES=20] [ROUNDS=50] [EXE=src/Desktop/bin/Release/net10.0/CrateSiege]
set -uo pipefail
copies=${1:-20}; rounds=${2:-50}; exe=$(realpath "${3:-src/Desktop/bin/Release/net10.0/CrateSiege}")
work=$(mktemp -d /tmp/cs-starts.XXXXXX)
display=$(( 90 + RANDOM % 400 ))
while [ -e "/tmp/.X11-unix/X$display" ]; do display=$((display + 1)); done
Xvfb ":$display" -screen 0 1280x1024x24 -nolisten tcp >"$work/xvfb.log" 2>&1 &
xvfb=$!
trap 'kill "$xvfb" 2>/dev/null' EXIT
for _ in $(seq 50); do [ -e "/tmp/.X11-unix/X$display" ] && break; sleep 0.1; done
ulimit -c unlimited
ok=0; crashed=0; nodisplay=0; failed=0
for round in $(seq "$rounds"); do
  pids=()
  for copy in $(seq "$copies"); do
    dir="$work/r$round-c$copy"; mkdir -p "$dir"
    ( cd "$dir" && DISPLAY=":$display" XDG_CONFIG_HOME="$work/config" XDG_DATA_HOME="$work/data" \
        exec "$exe" --frames 30 --seed "$copy" ${EXTRA:-} >"$dir/out" 2>"$dir/err" ) &
    pids+=($!)
  done
  for i in "${!pids[@]}"; do
    wait "${pids[$i]}"; code=$?; dir="$work/r$round-c$((i + 1))"
    if [ "$code" -eq 0 ]; then ok=$((ok + 1)); rm -rf "$dir"
    elif [ "$code" -gt 128 ]; then crashed=$((crashed + 1)); echo "round $round copy $((i + 1)): signal $((code - 128)); $dir" >&2
    elif grep -q "no display" "$dir/err"; then nodisplay=$((nodisplay + 1)); echo "round $round copy $((i + 1)): $(grep -v "^INFO" "$dir/err" | head -c 600)" >&2
    else failed=$((failed + 1)); echo "round $round copy $((i + 1)): exit $code: $(grep -v "^INFO" "$dir/err" | head -c 600)" >&2
    fi
  done
done
echo "{\"copies\":$copies,\"rounds\":$rounds,\"ok\":$ok,\"crashed\":$crashed,\"no_display\":$nodisplay,\"failed\":$failed,\"work\":\"$work\"}"
[ "${KEEP:-0}" = 1 ] || [ $((crashed + nodisplay + failed)) -gt 0 ] || rm -rf "$work"
