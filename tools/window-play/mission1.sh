#!/usr/bin/env bash
# Plays MISSION level 1 in the real window with real X input, from the splash through the menus, the
# way a new player would, in one of three ways, and prints how long the fight took and how it ended.
#
#   xvfb-run -a -s "-screen 0 1280x720x24" tools/window-play/mission1.sh STYLE [GAME_DIR]
#
# STYLE: walk   - W and FIRE (T) held, turning by right-mouse drag
#        stand  - standing still with FIRE held, turning on the spot, a special (1-3) every few seconds
#        strafe - FIRE held, stepping left and right with A and D, healing (4) now and then
# GAME_DIR: the built desktop game (default desktop/bin/Release/net10.0). A fresh data folder each run.
# The clicks are at the places the 1280x720 window shows the buttons. Every few seconds it also
# clicks where the reward wheel's CLAIM button stands (an empty bit of street during the fight), so
# a won level goes on to the completion panel, whose "time used" is the fight's length; the outcome
# is read from the analytics file the game writes ("CompleteMission_Mode_1" / "FailMission_Mode_1"),
# and complete.png shows the panel.
set -uo pipefail
style=${1:?walk, stand or strafe}
game=${2:-desktop/bin/Release/net10.0}
limit=${LIMIT_SECONDS:-300}
out=${OUT_DIR:-$(mktemp -d)}
data=$out/data
mkdir -p "$data"
XDG_CONFIG_HOME=$out/config XDG_STATE_HOME=$out/state XDG_CACHE_HOME=$out/cache \
    dotnet "$game/Formshift.dll" --data-dir "$data" >"$out/game.log" 2>&1 &
pid=$!
trap 'kill $pid 2>/dev/null' EXIT

click() { xdotool mousemove "$1" "$2" click 1; sleep "${3:-1}"; }
events() { cat "$data"/analytics*.jsonl 2>/dev/null; }

sleep 8
click 640 648 25      # splash: TAP TO PLAY, then the story plays
click 640 360 3       # TAP TO CONTINUE
click 940 580 4       # PLAY
click 908 165 1.5     # close the welcome chest
click 640 380 2       # MISSION
click 257 527 6       # level 1: PLAY
click 640 498 5       # GET READY: TAP TO PLAY
click 640 520 0.5     # the start message: OK
start=$(date +%s.%N)
import -window root "$out/start.png"

turn() { xdotool mousemove 640 300 mousedown 3; for _ in $(seq "$2"); do xdotool mousemove_relative -- "$1" 0; sleep 0.03; done; xdotool mouseup 3; }
xdotool keydown t
case $style in
    walk) xdotool keydown w ;;
esac
i=0
while :; do
    now=$(date +%s.%N)
    t=$(echo "$now - $start" | bc)
    if events | grep -q '"CompleteMission_Mode_1"'; then result=won; break; fi
    if events | grep -q '"FailMission_Mode_1"'; then result=lost; break; fi
    if (( $(echo "$t > $limit" | bc) )); then result=timeout; break; fi
    i=$((i + 1))
    (( i % 4 == 0 )) && xdotool mousemove 800 528 click 1
    case $style in
        walk) turn 25 12; sleep 1.2 ;;
        stand) turn 30 10; sleep 0.6; (( i % 4 == 0 )) && xdotool key $(( (i / 4) % 3 + 1 )) ;;
        strafe) if (( i % 2 )); then xdotool keydown a; sleep 1.2; xdotool keyup a; else xdotool keydown d; sleep 1.2; xdotool keyup d; fi
                turn 20 6; (( i % 10 == 0 )) && xdotool key 4 ;;
    esac
done
end=$(date +%s.%N)
xdotool keyup t w a d 2>/dev/null
sleep 1
import -window root "$out/complete.png"
printf '%s %s in %.0f s (files in %s)\n' "$style" "$result" "$(echo "$end - $start" | bc)" "$out"
