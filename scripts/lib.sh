# Shared by the scripts and CI, sourced from the repository's root: `. scripts/lib.sh`.

# null_audio FILE: a private ALSA configuration with a null sound device, so the game's real sound path opens
# without a sound card. ALSA reads this file instead of its own configuration, so it takes the system's in first;
# nothing in the user's home is written.
null_audio() { alsa_default "$1" '{ type null }'; }

# alsa_default FILE PCM: a private ALSA configuration (the system's own, then PCM as the default device).
alsa_default() {
  local alsa_conf=/usr/share/alsa/alsa.conf
  {
    if [ -f "$alsa_conf" ]; then echo "<$alsa_conf>"; fi
    echo "pcm.!default $2"
    echo 'ctl.!default { type hw card 0 }'
  } > "$1"
}

# game_dll SCRIPT BUILD APP: builds the game (Debug) when BUILD is 1 and prints the dll to run, APP if one was
# given; says so in SCRIPT's name and fails when it is missing.
game_dll() {
  local name=$1 build=$2 app=$3
  if [ "$build" = 1 ]; then
    dotnet build src/SlymeSiege/SlymeSiege.csproj -c Debug -nologo -v q -clp:NoSummary >/dev/null
  fi
  [ -n "$app" ] || app="$PWD/src/SlymeSiege/bin/Debug/net10.0/SlymeSiege.dll"
  [ -f "$app" ] || { echo "$name: $app is missing (build first)" >&2; return 1; }
  printf '%s\n' "$app"
}

# paced_audio FILE COMMAND: a private ALSA configuration whose default device writes the stream as WAV into
# COMMAND's standard input; a reader that takes it no faster than it plays (tools/SlymeSiege.Listen pace)
# holds the player to real time, as a sound card would.
paced_audio() { alsa_default "$1" "{ type file; slave { pcm { type null } } file \"|$2\" format \"wav\" }"; }
