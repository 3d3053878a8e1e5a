#!/usr/bin/env bash
# Takes the README's pictures in docs/ again from the game as it now is, in one command:
#   scripts/take-pictures.sh
# It builds the game in Release, plays it on Xvfb displays of its own with real keys and clicks
# through xdotool, and writes every picture over the one in docs/. The window's pictures are its
# F12 screenshots; the two laptop pictures are of a whole 1366 x 768 screen under openbox
# (ImageMagick's `import -window root`). The feedback pictures play `--seed 7`, whose first
# questions are answered by the keys 2 2 2 1 1; the ranks, facts, practice and share pictures
# come from a data folder that the bot filled first. The focus, text size and reduced motion pictures are reached
# with the keyboard alone (Tab, Enter, Esc). The colour-blind pictures are the feedback pictures
# seen through scripts/simulate-colour-blindness.sh. Every run uses fresh data folders, so no
# stored score of yours shows. As root it installs Xvfb, xdotool, openbox and ImageMagick when they are missing.
set -euo pipefail
root=$(cd "$(dirname "$0")/.." && pwd)
docs="$root/docs"
program="$root/src/Calquin.Desktop/bin/Release/net10.0/calquin"

seed=7
right_keys=(2 2 2 1 1)
window_title='^Calquin$'
play_line='OnClicked : PlayButton'
game_over_line='Get zestro leaderboard to use it : '

# Places in the window at its default size, 540 x 960 (half the game's 1080 x 1920 canvas).
settings_button=(70 770)
ranks_button=(270 770)
mode_button=(270 716)
facts_button=(390 907)
practise_button=(150 907)
share_button=(370 770)
close_settings_button=(270 750)
fast_pace_button=(430 270)
music_down_button=(170 365)
sounds_down_button=(170 440)

# A screen shrinks out and the next grows in over 0.4 s; pictures wait for it to settle.
screen_change=0.6
# Between two answers: the right-answer flash is over and the next question shows.
between_answers=0.6

work=$(mktemp -d)
started=()

cleanup() {
  for pid in "${started[@]}"; do
    kill "$pid" 2>/dev/null || true
  done
  wait 2>/dev/null || true
  rm -rf "$work"
}
trap cleanup EXIT

fail() {
  echo "take-pictures: $*" >&2
  [ -n "${log:-}" ] && [ -f "$log" ] && sed 's/^/  game: /' "$log" >&2
  exit 1
}

install_tools() {
  local missing=() tool package
  for tool in Xvfb:xvfb xdotool:xdotool openbox:openbox import:imagemagick; do
    package=${tool#*:}
    command -v "${tool%%:*}" >/dev/null || missing+=("$package")
  done
  [ ${#missing[@]} -eq 0 ] && return
  [ "$(id -u)" -eq 0 ] || fail "install ${missing[*]} first (or run as root)"
  apt-get update -qq
  DEBIAN_FRONTEND=noninteractive apt-get install -y -qq --no-install-recommends "${missing[@]}" >/dev/null
}

# Runs a command until it succeeds, for at most the seconds given.
wait_until() {
  local seconds=$1 deadline
  shift
  deadline=$((SECONDS + seconds))
  until "$@"; do
    [ "$SECONDS" -lt "$deadline" ] || fail "gave up after ${seconds} s waiting for: $*"
    sleep 0.1
  done
}

# Starts an Xvfb display of this size, such as 1366x768, and makes it the one used from now on.
start_display() {
  local number="$work/display-$1"
  # -displayfd: the server writes the number it chose once it accepts clients; -noreset: the
  # next window's start finds the display ready, not resetting after the last one closed.
  Xvfb -displayfd 3 -noreset -screen 0 "$1x24" -nolisten tcp 3>"$number" 2>>"$work/xvfb.log" &
  started+=($!)
  wait_until 15 grep -q . "$number"
  DISPLAY=":$(cat "$number")"
  export DISPLAY
}

start_openbox() {
  local home="$work/openbox"
  mkdir -p "$home"
  HOME="$home" XDG_CONFIG_HOME="$home/config" XDG_CACHE_HOME="$home/cache" \
    openbox --startup "touch '$home/ready'" >/dev/null 2>&1 &
  started+=($!)
  wait_until 15 test -e "$home/ready"
}

# Opens the game on a data folder and gives its window the keyboard (no window manager would).
open_window() {
  log="$work/calquin-${#started[@]}.log"
  "$program" --seed "$seed" --data-dir "$1" >/dev/null 2>"$log" &
  game=$!
  started+=("$game")
  window=$(timeout 20 xdotool search --sync --onlyvisible --name "$window_title" | head -n 1) ||
    fail "the game's window did not appear"
  xdotool windowfocus --sync "$window"
}

# Closes the window as its close button does; a game in progress is not stored. SIGTERM: a
# command the shell starts in the background ignores SIGINT.
close_window() {
  kill -TERM "$game"
  wait "$game" || true
}

# How many lines of the game's log hold a text.
logged() {
  grep -c -F -- "$1" "$log" || true
}

more_logged() {
  [ "$(logged "$1")" -gt "$2" ]
}

# Enter plays; pressed again if the first came before the window took the keys.
play() {
  local taps
  taps=$(logged "$play_line")
  for _ in 1 2 3 4 5; do
    xdotool key Return
    for _ in $(seq 30); do
      more_logged "$play_line" "$taps" && return
      sleep 0.1
    done
  done
  fail "Enter did not play"
}

answer() {
  local key
  for key in "$@"; do
    xdotool key "$key"
    sleep "$between_answers"
  done
}

wait_for_game_over() {
  wait_until 60 more_logged "$game_over_line" "$1"
}

click() {
  xdotool mousemove --window "$window" "$1" "$2" click 1
  sleep 0.15
}

# Runs xdotool commands, then F12 in the same run, and keeps the screenshot as docs/NAME.png.
shot() {
  local name=$1 before path
  shift
  before=$(logged "Screenshot saved to '")
  xdotool "$@" key F12
  wait_until 10 more_logged "Screenshot saved to '" "$before"
  path=$(sed -n "s/^Screenshot saved to '\(.*\)'\.$/\1/p" "$log" | sed -n "$((before + 1))p")
  mv "$path" "$docs/$name.png"
}

# A picture of the whole screen, window manager and all.
screen_shot() {
  import -window root "$docs/$1.png"
}

take_feedback_pictures() {
  local player=$1
  echo "low time, a game, a wrong answer, a new level, a new best, game over, the menu" >&2
  # A game left alone: the bar 8.9 s in, then the end (a score of 0 is no best).
  open_window "$player"
  play
  sleep 8.9
  shot low-time
  wait_for_game_over 0
  close_window

  # A moment after a right answer, then the wrong key on the next question.
  open_window "$player"
  play
  sleep "$screen_change"
  shot game key "${right_keys[0]}" sleep 0.05
  sleep "$between_answers"
  shot wrong-mark key 1 sleep 0.2
  close_window

  # Five right answers reach level 2; left alone then, the game ends on a new best of 5.
  open_window "$player"
  play
  sleep "$screen_change"
  answer "${right_keys[@]:0:4}"
  shot level-up key "${right_keys[4]}" sleep 0.4
  wait_for_game_over 0
  sleep 0.8
  shot new-best
  close_window

  # A lower score: three right answers, then the time runs out.
  open_window "$player"
  play
  sleep "$screen_change"
  answer "${right_keys[@]:0:3}"
  wait_for_game_over 0
  sleep 1.5
  shot game-over
  close_window

  # The menu on a later run, with the best score.
  open_window "$player"
  sleep 1.5
  shot menu
  close_window
}

take_settings_picture() {
  echo "settings" >&2
  open_window "$1"
  sleep 1
  click "${settings_button[@]}"
  sleep "$screen_change"
  click "${fast_pace_button[@]}"
  click "${sounds_down_button[@]}"
  click "${sounds_down_button[@]}"
  click "${music_down_button[@]}"
  sleep 0.3
  shot settings
  close_window
}

take_ranks_pictures() {
  local ranked="$work/ranked"
  echo "ranks and share, after the bot's twelve games" >&2
  log="$work/autoplay.log"
  "$program" autoplay --games 12 --accuracy 0.8 --seed 21 --data-dir "$ranked" >"$log" 2>&1 || fail "autoplay failed"
  open_window "$ranked"
  sleep 1
  # The menu's second showing has the results panel, which SHARE shares.
  click "${settings_button[@]}"
  sleep "$screen_change"
  click "${close_settings_button[@]}"
  sleep "$screen_change"
  shot share-note mousemove --window "$window" "${share_button[@]}" click 1 sleep 0.5
  mv "$ranked"/calquin-share-*.png "$docs/share-card.png"
  click "${ranks_button[@]}"
  sleep "$screen_change"
  shot ranks
  # The facts view of the same games, then a practice round of them.
  click "${facts_button[@]}"
  sleep "$screen_change"
  shot facts
  click "${practise_button[@]}"
  sleep "$screen_change"
  shot practice
  close_window
}

take_mode_pictures() {
  local sprinter="$work/sprinter"
  echo "the mode chooser and a Sprint round" >&2
  open_window "$sprinter"
  sleep 1
  shot mode-chooser mousemove --window "$window" "${mode_button[@]}" click 1 sleep 0.3
  # Five right answers in a row: the streak counter shows beside the score.
  play
  sleep "$screen_change"
  answer "${right_keys[@]}"
  shot sprint
  close_window
}

take_laptop_pictures() {
  echo "the menu and a game on a 1366 x 768 screen" >&2
  start_display 1366x768
  start_openbox
  open_window "$1"
  sleep 1.5
  screen_shot laptop-menu
  play
  sleep "$screen_change"
  answer "${right_keys[0]}"
  sleep 0.4
  screen_shot laptop-game
  close_window
}

# Presses keys one at a time, a few frames apart, so each comes in a frame of its own.
keys() {
  local key
  for key in "$@"; do
    xdotool key "$key"
    sleep 0.1
  done
}

# On the settings screen, the focus from the first pace button to TEXT (the eighth button) or MOTION (the ninth).
to_text_size=(Tab Tab Tab Tab Tab Tab Tab)
to_motion=(Tab Tab Tab Tab Tab Tab Tab Tab)

# From the menu's PLAY: Tab past the mode chooser to SETTINGS and Enter, then the keys given.
in_settings() {
  keys Tab Tab Return
  sleep "$screen_change"
  keys "$@"
  sleep 0.3
}

take_text_size_pictures() {
  echo "the settings and the menu at 125 % and 150 % text on a 1366 x 768 screen" >&2
  open_window "$1"
  sleep 1.5
  in_settings "${to_text_size[@]}" Return
  screen_shot laptop-text-125
  keys Return
  sleep 0.3
  screen_shot laptop-text-150
  keys Escape
  sleep "$screen_change"
  screen_shot laptop-menu-text-150
  # Back to 100 %, for the pictures after.
  in_settings "${to_text_size[@]}" Return
  close_window
}

take_focus_pictures() {
  echo "the keyboard's focus on the menu, the settings and the ranks" >&2
  open_window "$1"
  sleep 1.5
  shot focus-menu key Tab sleep 0.3
  keys Tab Return
  sleep "$screen_change"
  shot focus-settings key Tab sleep 0.3
  keys Escape
  sleep "$screen_change"
  keys Tab Tab Tab Tab Return
  sleep "$screen_change"
  # The ranks screen's focus starts on its first tab: Tab moves it to the next and shows it.
  shot focus-ranks key Tab sleep 0.3
  close_window
}

take_popup_focus_picture() {
  local rated="$work/rated"
  echo "the keyboard's focus on the rating popup" >&2
  # Thirty games counted already, in the old settings file a first start takes in: the next game over brings the popup.
  mkdir -p "$rated"
  echo '{"NUMOFLEVELPLAYED": 30}' >"$rated/settings.json"
  open_window "$rated"
  play
  wait_for_game_over 0
  # The popup fades in over a second; the focus starts on LATER and Tab moves it to NEVER.
  sleep 1.5
  shot focus-popup key Tab sleep 0.3
  close_window
}

take_reduced_motion_picture() {
  echo "a wrong answer under reduced motion" >&2
  open_window "$1"
  sleep 1.5
  in_settings "${to_motion[@]}" Return Escape
  sleep "$screen_change"
  play
  sleep "$screen_change"
  shot reduced-motion key 1 sleep 0.05
  close_window
  # Reduced motion off again.
  open_window "$1"
  sleep 1.5
  in_settings "${to_motion[@]}" Return
  close_window
}

install_tools
echo "building..." >&2
dotnet build "$root/Calquin.slnx" -c Release --nologo -v quiet >&2

player="$work/player"
start_display 1280x1024
take_feedback_pictures "$player"
take_ranks_pictures
take_mode_pictures
# Settings changed here would change the games after: the laptop's run comes first.
small_display=$DISPLAY
take_laptop_pictures "$player"
take_text_size_pictures "$player"
DISPLAY=$small_display
take_settings_picture "$player"
take_focus_pictures "$work/ranked"
take_popup_focus_picture
take_reduced_motion_picture "$player"
"$root/scripts/simulate-colour-blindness.sh"
echo "pictures written to docs/" >&2
