#!/usr/bin/env bash
# Runs the Windows build of the game as a player downloads it: the win-x64 archive, unpacked and
# started under Wine in a fresh prefix, on an Xvfb display of its own with the openbox window
# manager. It checks --version, then plays one game with --seed 7 through real input (PLAY and
# two answers clicked, each click pressed and released at once as a touchpad tap is, three
# answers keyed), leaves the bar to empty, closes the window with the window manager's close
# request, and reads what the game stored. Each fault is one line starting "check-windows:".
#
#   scripts/check-windows.sh                 builds the archive with scripts/release.sh
#   CALQUIN_WINDOWS_ARCHIVE=artifacts/release/1.2.0/calquin-1.2.0-win-x64.zip scripts/check-windows.sh
set -euo pipefail
cd "$(dirname "$0")/.."

started=$SECONDS
# wine64 runs the 64-bit game; openbox is the window manager whose close request wmctrl sends.
bash scripts/debian-packages.sh wine wine64 xvfb xdotool openbox wmctrl zip unzip
installed=$SECONDS

screen=1366x768
seed=7
window_title=Calquin
window_timeout=30
click_timeout=5
game_over_timeout=30
close_timeout=5
# The screens shrink out and grow in over 0.4 s; input is given once they have settled.
screen_transition=0.5
between_answers=0.5

# The authored scene's canvas, drawn at the largest scale that fits the window and centred in it.
canvas_width=1080
canvas_height=1920
# Canvas points, as in the real-window tests' WindowSpots: PLAY left of its label, and the middle
# of each answer tile (1 top left, 2 top right, 3 bottom left, 4 bottom right).
play_spot="320 1210"
tile_spots=([1]="290 1150" [2]="790 1150" [3]="290 1510" [4]="790 1510")

# The first questions of --seed 7 are answered 2 2 2 1 1: five right answers, keyed and clicked in turn.
answers=(key:2 click:2 key:2 click:1 key:1)

play_click_line="OnClicked : PlayButton"
game_over_line="Get zestro leaderboard to use it : "
# Keys the rules store at every game over (ScoreManager), and the count of game overs (GameManager).
result_keys=(LAST_SCORE BEST_SCORE LAST_LEVEL GAMEOVER_COUNT)

failures=()
fail() {
  failures+=("$1")
  echo "check-windows: $1" >&2
}
die() {
  echo "check-windows: $1" >&2
  show_log
  exit 1
}

if [ -n "${CALQUIN_WINDOWS_ARCHIVE:-}" ]; then
  archive=$CALQUIN_WINDOWS_ARCHIVE
  # The archive's name, calquin-VERSION-win-x64.zip, is also the name of the folder it holds.
  name=$(basename "$archive" .zip)
  version=${name#calquin-}
  version=${version%-win-x64}
else
  version=0.0.0-check
  name=calquin-$version-win-x64
  archive=artifacts/release/$version/$name.zip
  bash scripts/release.sh "$version" win-x64 >/dev/null
fi
[ -f "$archive" ] || { echo "check-windows: no archive at $archive" >&2; exit 1; }
built=$SECONDS

# Debian keeps wine64 out of PATH; other systems have it there, and Wine's newer builds only "wine".
wine=$(command -v wine64 || { [ -x /usr/lib/wine/wine64 ] && echo /usr/lib/wine/wine64; } || command -v wine || true)
[ -n "$wine" ] || { echo "check-windows: no wine64 to run the Windows build with" >&2; exit 1; }
wineserver=$(command -v wineserver || echo "$(dirname "$wine")/wineserver")

work=$(mktemp -d)
# A prefix of the check's own: the server of this prefix ends this check's Wine processes and no others.
export HOME=$work/home WINEPREFIX=$work/prefix WINEARCH=win64 WINEDEBUG=-all
xvfb_pid=
openbox_pid=
game_pid=
log=$work/game.log
cleanup() {
  [ -z "$game_pid" ] || kill "$game_pid" 2>/dev/null || true
  if [ -d "$WINEPREFIX" ]; then
    "$wineserver" -k 2>/dev/null || true
    "$wineserver" -w 2>/dev/null || true
  fi
  [ -z "$openbox_pid" ] || kill "$openbox_pid" 2>/dev/null || true
  [ -z "$xvfb_pid" ] || kill "$xvfb_pid" 2>/dev/null || true
  rm -rf "$work"
}
trap cleanup EXIT

show_log() {
  [ -s "${log:-}" ] || return 0
  echo "check-windows: the game's log:" >&2
  sed 's/^/  /' "$log" >&2
}

unzip -q "$archive" -d "$work"
game=$work/$name/calquin.exe
[ -f "$game" ] || { echo "check-windows: no calquin.exe in $archive" >&2; exit 1; }

# The prefix is made without a display, and without Mono and Gecko, so no installer asks for
# them; the game needs neither.
mkdir -p "$HOME"
unset DISPLAY WAYLAND_DISPLAY
WINEDLLOVERRIDES="mscoree,mshtml=" "$wine" wineboot --init >/dev/null 2>&1
"$wineserver" -w
prefixed=$SECONDS
# Wine's loader hands .NET's IL-only assemblies to its own mscoree, so it stays for the game. There
# is no sound card: Wine's sound drivers are left out, and the game says once that it plays silent.
export WINEDLLOVERRIDES="mshtml,winealsa.drv,winepulse.drv="

# Xvfb picks a free display and writes its number once it accepts connections.
Xvfb -displayfd 3 -noreset -screen 0 "${screen}x24" -nolisten tcp 3>"$work/display" 2>/dev/null &
xvfb_pid=$!
for _ in $(seq 100); do
  [ -s "$work/display" ] && break
  sleep 0.1
done
[ -s "$work/display" ] || die "Xvfb did not start"
DISPLAY=":$(cat "$work/display")"
export DISPLAY

# Openbox runs its start-up command once it manages the screen.
XDG_CONFIG_HOME=$work/home/config XDG_CACHE_HOME=$work/home/cache \
  openbox --startup "touch '$work/openbox-ready'" >/dev/null 2>&1 &
openbox_pid=$!
for _ in $(seq 150); do
  [ -e "$work/openbox-ready" ] && break
  sleep 0.1
done
[ -e "$work/openbox-ready" ] || die "openbox did not start"

# Wine's desktop process, started with the first program of a session, keeps the display it was
# started with: every program runs once the display is there.
reported=$("$wine" "$game" --version 2>"$log" | tr -d '\r' || true)
[ "$reported" = "$version" ] || die "calquin.exe --version said '$reported', not '$version'"

data=$work/data
# Wine's drive Z: is the root of the file system.
data_windows="Z:${data//\//\\}"
"$wine" "$game" --data-dir "$data_windows" --seed "$seed" >/dev/null 2>"$log" &
game_pid=$!

lines_with() { grep -cF -- "$1" "$log" || true; }
running() { kill -0 "$game_pid" 2>/dev/null; }

# Polls a command every tenth of a second for up to the seconds given.
wait_for() {
  local seconds=$1
  shift
  for _ in $(seq $((seconds * 10))); do
    "$@" && return 0
    sleep 0.1
  done
  return 1
}

find_window() {
  window=$(xdotool search --onlyvisible --name "^$window_title\$" 2>/dev/null | head -n 1 || true)
  [ -n "$window" ] || ! running
}
window=
wait_for "$window_timeout" find_window || die "the game's window did not appear within $window_timeout s"
running || die "calquin.exe ended before its window appeared"
xdotool windowfocus --sync "$window"

eval "$(xdotool getwindowgeometry --shell "$window")"
window_size="${WIDTH}x$HEIGHT"

# A canvas point's place in the window, each "X Y".
window_spot() {
  local x y
  read -r x y <<<"$1"
  awk -v x="$x" -v y="$y" -v w="$WIDTH" -v h="$HEIGHT" -v cw="$canvas_width" -v ch="$canvas_height" 'BEGIN {
    scale = (w / cw < h / ch) ? w / cw : h / ch
    printf "%d %d\n", (w - cw * scale) / 2 + x * scale, (h - ch * scale) / 2 + y * scale
  }'
}

# A click at a canvas point ("X Y"), its press and release at once.
tap() {
  local spot
  read -r -a spot <<<"$(window_spot "$1")"
  xdotool mousemove --window "$window" "${spot[0]}" "${spot[1]}" click 1
}

play_clicked() { [ "$(lines_with "$play_click_line")" -gt 0 ]; }
tap "$play_spot"
if ! wait_for "$click_timeout" play_clicked; then
  fail "a click on PLAY, pressed and released at once, started no game in a ${window_size} window"
  # Enter plays too, so the rest of the game is still checked.
  xdotool key Return
  wait_for "$click_timeout" play_clicked || die "neither a click on PLAY nor Enter started a game"
fi
sleep "$screen_transition"

keys=0
clicks=0
for answer in "${answers[@]}"; do
  case $answer in
    key:*)
      xdotool key "${answer#key:}"
      keys=$((keys + 1))
      ;;
    click:*)
      tap "${tile_spots[${answer#click:}]}"
      clicks=$((clicks + 1))
      ;;
  esac
  sleep "$between_answers"
done

# Left alone, the bar empties: the game over comes within the bar's length at the level reached.
game_over() { [ "$(lines_with "$game_over_line")" -gt 0 ] || ! running; }
wait_for "$game_over_timeout" game_over
running || die "calquin.exe ended during the game"
[ "$(lines_with "$game_over_line")" -gt 0 ] || die "no game over within $game_over_timeout s of the last answer"
sleep "$screen_transition"

# The window manager's close request, as a player's click on the title bar's close button sends.
wmctrl -F -c "$window_title" || fail "wmctrl found no window named $window_title to close"
exited() { ! running; }
if wait_for "$close_timeout" exited; then
  status=0
  wait "$game_pid" || status=$?
  game_pid=
  [ "$status" -eq 0 ] || fail "calquin.exe exited with code $status after the close request"
else
  fail "calquin.exe was still running $close_timeout s after the window manager's close request (wmctrl -c)"
  # Esc on the menu quits, so the files the game leaves are still checked.
  xdotool key Escape
  wait_for "$close_timeout" exited || die "calquin.exe ignored Esc on the menu too"
  game_pid=
fi
played=$SECONDS
! grep -q '^error: ' "$log" || fail "the game logged an error"

[ -f "$data/history.db" ] || die "no history.db in the data folder"
# The stored settings as the game reads them back: autoplay with no game prints each as KEY=VALUE.
settings=$("$wine" "$game" autoplay --games 0 --data-dir "$data_windows" 2>"$work/settings.err" | tr -d '\r' || true)
stored() { sed -n "s/^$1=\(-\?[0-9]\+\)$/\1/p" <<<"$settings"; }
declare -A result
complete=true
for key in "${result_keys[@]}"; do
  result[$key]=$(stored "$key")
  [ -n "${result[$key]}" ] || { fail "the stored settings hold no $key: $settings $(head -n 1 "$work/settings.err")"; complete=false; }
done
if $complete; then
  [ "${result[LAST_LEVEL]}" -ge 1 ] || fail "the stored settings say LAST_LEVEL ${result[LAST_LEVEL]}: a game is at level 1 or above"
  ((result[LAST_SCORE] >= 0 && result[LAST_SCORE] == result[BEST_SCORE])) ||
    fail "the stored settings say LAST_SCORE ${result[LAST_SCORE]} and BEST_SCORE ${result[BEST_SCORE]}: a first game's score is the best"
  [ "${result[GAMEOVER_COUNT]}" -eq 1 ] || fail "the stored settings count ${result[GAMEOVER_COUNT]} game overs, not 1"
fi

# The history counts every tap, right or wrong, so it tells whether each input of the game arrived.
history=$("$wine" "$game" stats --data-dir "$data_windows" --csv 2>"$work/stats.err" | tr -d '\r' | tail -n +2 || true)
if [ -z "$history" ] || [ "$(wc -l <<<"$history")" -ne 1 ]; then
  fail "calquin.exe stats lists $(grep -c . <<<"$history") games, not 1 $(head -n 1 "$work/stats.err")"
else
  IFS=, read -r _ score _ _ right wrong _ <<<"$history"
  taps=$((right + wrong))
  [ "$taps" -eq $((keys + clicks)) ] ||
    fail "the history counts $taps answers for $keys keys and $clicks clicks on the answer tiles (each pressed and released at once)"
  [ "$score" = "${result[LAST_SCORE]}" ] || fail "the history's score $score is not the stored LAST_SCORE ${result[LAST_SCORE]}"
fi

timings="install $((installed - started)) s, build $((built - installed)) s, unpacking and Wine prefix $((prefixed - built)) s, game $((played - prefixed)) s"
if [ "${#failures[@]}" -gt 0 ]; then
  show_log
  echo "check-windows: calquin $version under Wine: ${#failures[@]} of its checks failed ($timings)" >&2
  exit 1
fi
echo "check-windows: calquin $version for Windows ran under Wine: a game of score ${result[LAST_SCORE]} at level ${result[LAST_LEVEL]}, closed by the window manager ($timings)"
