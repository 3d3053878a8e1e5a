#!/usr/bin/env bash
# Measures the game window against two floors in one run, under one Xvfb, taking the three
# programs in turn: bench/Floor (calquin-floor, bare Raylib-cs on OpenGL) and bench/SdlFloor
# (calquin-sdl-floor, bare SDL3 and SkiaSharp on the processor, repainting only what changed),
# each with the game's window, font and primitives and no engine. Prints one line per figure,
# "LP=N MODE NAME: calquin=X floor=Y sdl-floor=Z ratio=R sdl-ratio=S", each a median of the runs,
# R being calquin over the Raylib floor and S calquin over the SDL floor.
#
#   bench/compare.sh                        # LP_NUM_THREADS 1, 2 and 4; every build mode
#   THREADS=2 MODES="aot" RUNS=9 bench/compare.sh
#   RUNS=0 STARTS=15 bench/compare.sh       # start-up only
#
# Build modes: "jit" is what `dotnet build` gives (compiled as it runs), "r2r" is published
# ReadyToRun, "aot" is published Native AOT (as the game ships). Every program is built in every
# mode asked for. For each LP_NUM_THREADS (the number of threads Mesa's software OpenGL draws
# with; only a program drawing with OpenGL heeds it):
# - frame runs, in FRAMES_MODE (by default the last of MODES): WARMUP frames, then MEASURED frames
#   at the 60 fps cap, on the menu and in play; the figures per frame come from the measured
#   frames only, read from the file each program writes with --frame-times (a line a frame:
#   number, shown at Unix µs, processor µs used so far, and optionally the Unix µs of the earliest
#   input the frame acted on). "play" drives the game with xdotool: Enter on the menu, then the
#   answer keys 1 to 4 in turn every 0.4 s, which gives a right answer (and its confetti) about
#   once a second; the floors play the same timeline by themselves. Peak RSS is that of the play
#   runs. Where frames give their input's time, the input-to-picture latency (shown less input)
#   is printed too, its median and maximum over the measured frames of every run.
# - start-up runs, in every mode: STARTS launches of each program that draw one frame of the menu.
set -euo pipefail
# awk reads and prints the figures with a decimal point, whatever the user's locale.
export LC_ALL=C.UTF-8
cd "$(dirname "$0")/.."

runs=${RUNS:-5}
starts=${STARTS:-9}
read -r -a thread_counts <<<"${THREADS:-${LP_NUM_THREADS:-1 2 4}}"
read -r -a modes <<<"${MODES:-jit r2r aot}"
programs=(calquin floor sdl-floor)
frames_mode=${FRAMES_MODE:-${modes[-1]}}
warmup=${WARMUP:-120}
measured=${MEASURED:-600}
frames=$((warmup + measured))
answer_interval=0.4

# OpenGL for the Raylib programs, fontconfig for Skia, X11 and its extensions for SDL.
packages=(xvfb xdotool time libgl1-mesa-dri fonts-dejavu-core libfontconfig1 libx11-6 libxext6 libxrandr2 libxcursor1 libxi6)
[[ " ${modes[*]} " == *" aot "* ]] && packages+=(clang zlib1g-dev)
bash scripts/debian-packages.sh "${packages[@]}"

work=$(mktemp -d)
xvfb_pid=
cleanup() {
  [ -n "$xvfb_pid" ] && kill "$xvfb_pid" 2>/dev/null || true
  rm -rf "$work"
}
trap cleanup EXIT

# build MODE PROJECT NAME: the program NAME of PROJECT, built in that mode into $work/MODE/NAME.
build() {
  local mode=$1 project=$2 name=$3 out="$work/$1/$3"
  case "$mode" in
    jit) dotnet build "$project" -c Release -o "$out" --nologo -v quiet >&2 ;;
    r2r) dotnet publish "$project" -c Release -o "$out" -p:PublishAot=false -p:PublishReadyToRun=true --nologo -v quiet >&2 ;;
    aot) dotnet publish "$project" -c Release -r linux-x64 -o "$out" -p:PublishAot=true -p:PublishReadyToRun=false --nologo -v quiet >&2 ;;
    *) echo "compare.sh: unknown build mode '$mode' (jit, r2r or aot)" >&2; exit 2 ;;
  esac
}

for mode in "${modes[@]}"; do
  echo "Building $mode (Release)..." >&2
  build "$mode" src/Calquin.Desktop calquin
  build "$mode" bench/Floor floor
  build "$mode" bench/SdlFloor sdl-floor
done
[[ " ${modes[*]} " == *" $frames_mode "* ]] || { echo "compare.sh: FRAMES_MODE=$frames_mode is not among MODES" >&2; exit 2; }

# One X server for the whole run; it picks a free display number and writes it down.
Xvfb -displayfd 3 -noreset -screen 0 1280x1024x24 -nolisten tcp 3>"$work/display" >/dev/null 2>&1 &
xvfb_pid=$!
for _ in $(seq 100); do
  [ -s "$work/display" ] && break
  sleep 0.1
done
[ -s "$work/display" ] || { echo "compare.sh: Xvfb did not start" >&2; exit 1; }
export DISPLAY=":$(tr -d '[:space:]' <"$work/display")"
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

# run LP MODE PROGRAM SCENE COUNT: one run of COUNT frames; appends
# "lp mode program scene cpu wall drift steady start rss" to the results (the per-frame columns
# are 0 for a start-up run, which is too short to measure them), and "lp mode program scene ms"
# to the latencies for each measured frame that gives its input's time.
run() {
  local lp=$1 mode=$2 program=$3 scene=$4 count=$5 times="$work/times" usage="$work/usage" driver=
  local command
  case "$program" in
    calquin) command=("$work/$mode/calquin/calquin" --seed 1 --data-dir "$(mktemp -d -p "$work")") ;;
    floor) command=("$work/$mode/floor/calquin-floor" --scene "${scene/start/menu}") ;;
    sdl-floor) command=("$work/$mode/sdl-floor/calquin-sdl-floor" --scene "${scene/start/menu}") ;;
  esac
  command+=(--frames "$count" --frame-times "$times")

  rm -f "$times"
  if [ "$program" = calquin ] && [ "$scene" = play ]; then
    drive_game &
    driver=$!
  fi

  local started
  started=$(now_us)
  LP_NUM_THREADS=$lp /usr/bin/time -v -o "$usage" "${command[@]}" >/dev/null 2>"$work/stderr" || {
    echo "compare.sh: $program ($mode, $scene, LP_NUM_THREADS=$lp) failed:" >&2
    cat "$work/stderr" >&2
    exit 1
  }
  [ -n "$driver" ] && { kill "$driver" 2>/dev/null || true; wait "$driver" 2>/dev/null || true; }

  local rss
  rss=$(awk -F': ' '/Maximum resident set size/ { print $2 }' "$usage")
  awk -v lp="$lp" -v mode="$mode" -v program="$program" -v scene="$scene" -v warmup="$warmup" -v latencies="$work/latencies" '
    $1 > warmup && $4 != "" { printf "%s %s %s %s %.3f\n", lp, mode, program, scene, ($2 - $4) / 1000 >>latencies }' "$times"
  awk -v lp="$lp" -v mode="$mode" -v program="$program" -v scene="$scene" -v started="$started" -v warmup="$warmup" -v count="$count" -v rss="$rss" '
    { t[$1] = $2; c[$1] = $3; n = $1 }
    END {
      if (n < count) { print "compare.sh: only " n " of " count " frames were drawn" > "/dev/stderr"; exit 1 }
      cpu = wall = drift = steady = 0
      if (n > warmup + 200) {
        frames = n - warmup
        cpu = (c[n] - c[warmup]) / frames / 1000
        wall = (t[n] - t[warmup]) / frames / 1000
        # Drift: the mean frame of the last 100 measured frames less that of the first 100.
        drift = ((t[n] - t[n - 100]) - (t[warmup + 100] - t[warmup])) / 100 / 1000
        for (i = warmup + 1; i <= n; i++) {
          interval = (t[i] - t[i - 1]) / 1000
          if (interval >= 15.7 && interval <= 17.7) steady++
        }
        steady = 100 * steady / frames
      }
      printf "%s %s %s %s %.3f %.3f %.3f %.1f %.1f %.1f\n", lp, mode, program, scene, cpu, wall, drift, steady, (t[1] - started) / 1000, rss / 1024
    }' "$times" >>"$work/results"
}

# The median of an awk array of count values (sorts it in place).
awk_median='
  function median(values, count,   i, j, swap) {
    if (count == 0) return 0
    for (i = 2; i <= count; i++)
      for (j = i; j > 1 && values[j - 1] > values[j]; j--) { swap = values[j]; values[j] = values[j - 1]; values[j - 1] = swap }
    return count % 2 ? values[(count + 1) / 2] : (values[count / 2] + values[count / 2 + 1]) / 2
  }'

# figure LP MODE KIND NAME SCENE COLUMN [noratio]: the medians of one column over the runs of that
# kind ("frames" or "start") for each program, and calquin's ratios to the floors' (left out, as
# "-", for a figure that is judged on its own rather than against a floor's).
figure() {
  local lp=$1 mode=$2 kind=$3 name=$4 scene=$5 column=$6 ratio=${7:-ratio}
  awk -v lp="$lp" -v mode="$mode" -v kind="$kind" -v name="$name" -v scene="$scene" -v column="$column" -v ratio="$ratio" "$awk_median"'
    function to(floor) { return ratio == "ratio" && floor != 0 ? sprintf("%.2f", game / floor) : "-" }
    $1 == lp && $2 == mode && (kind == "start" ? $4 == "start" : $4 != "start") && (scene == "any" || $4 == scene) {
      values[$3, ++n[$3]] = $column
    }
    END {
      for (program in n) { delete v; for (i = 1; i <= n[program]; i++) v[i] = values[program, i]; m[program] = median(v, n[program]) }
      game = m["calquin"]
      printf "LP=%s %s %s: calquin=%.2f floor=%.2f sdl-floor=%.2f ratio=%s sdl-ratio=%s\n", lp, mode, name, game, m["floor"], m["sdl-floor"], to(m["floor"]), to(m["sdl-floor"])
    }' "$work/results"
}

# latency LP MODE SCENE: for each program whose frames gave their input's time, the median and
# the maximum input-to-picture latency, in ms and in 60 fps frames.
latency() {
  local lp=$1 mode=$2 scene=$3
  [ -s "$work/latencies" ] || return 0
  awk -v lp="$lp" -v mode="$mode" -v scene="$scene" "$awk_median"'
    $1 == lp && $2 == mode && $4 == scene { values[$3, ++n[$3]] = $5; if ($5 > top[$3]) top[$3] = $5 }
    END {
      frame = 1000 / 60
      for (program in n) {
        delete v; for (i = 1; i <= n[program]; i++) v[i] = values[program, i]
        middle = median(v, n[program])
        printf "LP=%s %s input_to_picture_%s: %s median=%.1fms (%.2f frames) max=%.1fms (%.2f frames) inputs=%d\n", lp, mode, scene, program, middle, middle / frame, top[program], top[program] / frame, n[program]
      }
    }' "$work/latencies"
}

echo "Measuring: LP_NUM_THREADS ${thread_counts[*]}; frames in $frames_mode, $runs runs of $warmup + $measured; start-up in ${modes[*]}, $starts launches each" >&2
for lp in "${thread_counts[@]}"; do
  for ((i = 1; i <= runs; i++)); do
    for scene in menu play; do
      for program in "${programs[@]}"; do
        run "$lp" "$frames_mode" "$program" "$scene" "$frames"
      done
    done
  done
  # The start-up runs draw the menu's first frame; "start" marks them apart from the frame runs.
  for ((i = 1; i <= starts; i++)); do
    for mode in "${modes[@]}"; do
      for program in "${programs[@]}"; do
        run "$lp" "$mode" "$program" start 1
      done
    done
  done
  echo "  LP_NUM_THREADS=$lp done" >&2

  if [ "$runs" -gt 0 ]; then
    figure "$lp" "$frames_mode" frames cpu_ms_per_frame_menu menu 5
    figure "$lp" "$frames_mode" frames cpu_ms_per_frame_play play 5
    figure "$lp" "$frames_mode" frames peak_rss_mb play 10
    figure "$lp" "$frames_mode" frames wall_ms_per_frame_menu menu 6
    figure "$lp" "$frames_mode" frames wall_ms_per_frame_play play 6
    figure "$lp" "$frames_mode" frames wall_drift_ms_menu menu 7 noratio
    figure "$lp" "$frames_mode" frames wall_drift_ms_play play 7 noratio
    figure "$lp" "$frames_mode" frames frames_within_1ms_pct_menu menu 8
    figure "$lp" "$frames_mode" frames frames_within_1ms_pct_play play 8
    latency "$lp" "$frames_mode" play
  fi
  for mode in "${modes[@]}"; do
    figure "$lp" "$mode" start start_to_first_frame_ms any 9
  done
done
