#!/usr/bin/env bash
# Measures the game window against the floor of its library (bench/Floor: the same window, font
# and primitives, drawn naively, with no engine) in one run, under one Xvfb, alternating the two
# programs. Prints one line per figure, "NAME: calquin=X floor=Y ratio=R", each a median of the runs.
#
#   bench/compare.sh            # 5 runs of each program on each screen, LP_NUM_THREADS=2
#   RUNS=9 LP_NUM_THREADS=4 bench/compare.sh
#
# Each run draws WARMUP frames, then MEASURED frames at the 60 fps cap; the figures per frame come
# from the measured frames only, read from the file each program writes with --frame-times.
# "play" drives the game with xdotool: Enter on the menu, then the answer keys 1 to 4 in turn every
# 0.4 s, which gives a right answer (and its confetti) about once a second; the floor's "play"
# draws the game screen with a burst of confetti once a second.
set -euo pipefail
# awk reads and prints the figures with a decimal point, whatever the user's locale.
export LC_ALL=C.UTF-8
cd "$(dirname "$0")/.."

runs=${RUNS:-5}
threads=${LP_NUM_THREADS:-2}
warmup=${WARMUP:-120}
measured=${MEASURED:-600}
frames=$((warmup + measured))
answer_interval=0.4

packages=(xvfb xdotool time libgl1-mesa-dri fonts-dejavu-core)
missing=()
for package in "${packages[@]}"; do
  dpkg-query -W -f='${Status}' "$package" 2>/dev/null | grep -q 'install ok installed' || missing+=("$package")
done
if [ "${#missing[@]}" -gt 0 ]; then
  if [ "$(id -u)" -ne 0 ]; then
    echo "compare.sh: missing Debian packages: ${missing[*]} (install them, or run this script as root)" >&2
    exit 1
  fi
  echo "Installing ${missing[*]}" >&2
  export DEBIAN_FRONTEND=noninteractive
  apt-get update -qq
  apt-get install -y -qq --no-install-recommends "${missing[@]}" >/dev/null
fi

work=$(mktemp -d)
xvfb_pid=
cleanup() {
  [ -n "$xvfb_pid" ] && kill "$xvfb_pid" 2>/dev/null || true
  rm -rf "$work"
}
trap cleanup EXIT

echo "Building (Release)..." >&2
# Both are published ReadyToRun (set in their projects), as a release of the game would be.
dotnet publish src/Calquin.Desktop -c Release -o "$work/calquin" --nologo -v quiet >&2
dotnet publish bench/Floor -c Release -o "$work/floor" --nologo -v quiet >&2

# One X server for the whole run; it picks a free display number and writes it down.
Xvfb -displayfd 3 -screen 0 1280x1024x24 -nolisten tcp 3>"$work/display" >/dev/null 2>&1 &
xvfb_pid=$!
for _ in $(seq 100); do
  [ -s "$work/display" ] && break
  sleep 0.1
done
[ -s "$work/display" ] || { echo "compare.sh: Xvfb did not start" >&2; exit 1; }
export DISPLAY=":$(tr -d '[:space:]' <"$work/display")"
export LP_NUM_THREADS="$threads"
# The window opens centred on the screen; the pointer rests there, on an empty spot of both screens,
# so the window keeps the focus (there is no window manager) and no button is hovered.
xdotool mousemove 640 512

now_us() { date +%s%6N; }

# Drives the game from its menu into play and keeps answering until the window closes. Enter goes
# with every answer: it does nothing during play, and starts the game if the first one came too early.
drive_game() {
  local window key=1
  window=$(xdotool search --sync --name '^Calquin$' | head -n 1)
  xdotool key Return
  while xdotool getwindowname "$window" >/dev/null 2>&1; do
    sleep "$answer_interval"
    xdotool key Return "$key" 2>/dev/null || true
    key=$((key % 4 + 1))
  done
}

# run PROGRAM SCENE: one measured run; appends "program scene cpu wall drift steady start rss".
run() {
  local program=$1 scene=$2 times="$work/times" usage="$work/usage" driver=
  local command
  if [ "$program" = calquin ]; then
    command=("$work/calquin/calquin" --seed 1 --data-dir "$(mktemp -d -p "$work")" --frames "$frames" --frame-times "$times")
  else
    command=("$work/floor/calquin-floor" --scene "$scene" --frames "$frames" --frame-times "$times")
  fi

  rm -f "$times"
  if [ "$program" = calquin ] && [ "$scene" = play ]; then
    drive_game &
    driver=$!
  fi

  local started
  started=$(now_us)
  /usr/bin/time -v -o "$usage" "${command[@]}" >/dev/null 2>"$work/stderr" || {
    echo "compare.sh: $program ($scene) failed:" >&2
    cat "$work/stderr" >&2
    exit 1
  }
  [ -n "$driver" ] && { kill "$driver" 2>/dev/null || true; wait "$driver" 2>/dev/null || true; }

  local rss
  rss=$(awk -F': ' '/Maximum resident set size/ { print $2 }' "$usage")
  awk -v program="$program" -v scene="$scene" -v started="$started" -v warmup="$warmup" -v rss="$rss" '
    { t[$1] = $2; c[$1] = $3; n = $1 }
    END {
      if (n <= warmup + 200) { print "compare.sh: only " n " frames were drawn" > "/dev/stderr"; exit 1 }
      frames = n - warmup
      cpu = (c[n] - c[warmup]) / frames / 1000
      wall = (t[n] - t[warmup]) / frames / 1000
      # Drift: the mean frame of the last 100 measured frames less that of the first 100.
      drift = ((t[n] - t[n - 100]) - (t[warmup + 100] - t[warmup])) / 100 / 1000
      steady = 0
      for (i = warmup + 1; i <= n; i++) {
        interval = (t[i] - t[i - 1]) / 1000
        if (interval >= 15.7 && interval <= 17.7) steady++
      }
      printf "%s %s %.3f %.3f %.3f %.1f %.1f %.1f\n", program, scene, cpu, wall, drift, 100 * steady / frames, (t[1] - started) / 1000, rss / 1024
    }' "$times" >>"$work/results"
}

echo "Measuring: $runs runs, LP_NUM_THREADS=$threads, $warmup + $measured frames a run..." >&2
for ((i = 1; i <= runs; i++)); do
  for scene in menu play; do
    run calquin "$scene"
    run floor "$scene"
  done
  echo "  run $i of $runs done" >&2
done

# figure NAME SCENE COLUMN [noratio]: the medians of one column for both programs, and their ratio
# (left out, as "-", for a figure that is judged on its own rather than against the floor's).
figure() {
  local name=$1 scene=$2 column=$3 ratio=${4:-ratio}
  awk -v name="$name" -v scene="$scene" -v column="$column" -v ratio="$ratio" '
    function median(values, count,   i, j, swap) {
      for (i = 2; i <= count; i++)
        for (j = i; j > 1 && values[j - 1] > values[j]; j--) { swap = values[j]; values[j] = values[j - 1]; values[j - 1] = swap }
      return count % 2 ? values[(count + 1) / 2] : (values[count / 2] + values[count / 2 + 1]) / 2
    }
    scene == "any" || $2 == scene { if ($1 == "calquin") g[++gn] = $column; else f[++fn] = $column }
    END {
      game = median(g, gn); floor = median(f, fn)
      if (ratio == "ratio" && floor != 0) printf "%s: calquin=%.2f floor=%.2f ratio=%.2f\n", name, game, floor, game / floor
      else printf "%s: calquin=%.2f floor=%.2f ratio=-\n", name, game, floor
    }' "$work/results"
}

figure cpu_ms_per_frame_menu menu 3
figure cpu_ms_per_frame_play play 3
figure start_to_first_frame_ms any 7
figure peak_rss_mb play 8
figure wall_ms_per_frame_menu menu 4
figure wall_ms_per_frame_play play 4
figure wall_drift_ms_menu menu 5 noratio
figure wall_drift_ms_play play 5 noratio
figure frames_within_1ms_pct_menu menu 6 noratio
figure frames_within_1ms_pct_play play 6 noratio
