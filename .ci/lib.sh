# Shared helpers for the CI scripts; source it, do not run it.

# retry TAG TRIES CMD...: runs CMD up to TRIES times, ten seconds apart; fails with a message
# prefixed by TAG when every try failed. For steps that reach the network.
retry() {
  local tag=$1 tries=$2 n
  shift 2
  for n in $(seq 1 "$tries"); do
    "$@" && return 0
    [ "$n" -lt "$tries" ] && { echo "$tag: \"$*\" failed (try $n of $tries); trying again in 10 s" >&2; sleep 10; }
  done
  echo "$tag: \"$*\" failed $tries times" >&2
  return 1
}

# need_packages TAG PKG...: installs the named apt packages (none given: nothing to do).
# Fails with a message prefixed by TAG when they are missing and this is not root, or when the
# package lists or the packages cannot be fetched after a few tries.
need_packages() {
  local tag=$1
  shift
  [ $# -gt 0 ] || return 0
  echo "$tag: installing $*"
  if [ "$(id -u)" -ne 0 ]; then
    echo "$tag: need root to install $*" >&2
    exit 1
  fi
  export DEBIAN_FRONTEND=noninteractive
  local apt=(apt-get -o DPkg::Lock::Timeout=300 -o Acquire::Retries=3 -o Acquire::http::Timeout=60)
  retry "$tag" 3 timeout 600 "${apt[@]}" update -qq || exit 1
  retry "$tag" 3 timeout 900 "${apt[@]}" install -y -qq "$@" >/dev/null || exit 1
}

# start_screen TAG GEOMETRY: starts a virtual X screen of this run's own and exports DISPLAY for
# it. The display number is claimed first through its lock file, created atomically, so a run
# beside it (ours, xvfb-run's or a hand-started server) never picks the same number.
# stop_screen ends it; call it from the script's exit trap.
start_screen() {
  local tag=$1 geometry=$2 base n try ready=""
  SCREEN_DIR=$(mktemp -d)
  SCREEN_LOCK=""
  base=$((200 + RANDOM % 100))
  for try in $(seq 0 99); do
    n=$((200 + (base - 200 + try) % 100))
    [ -e "/tmp/.X11-unix/X$n" ] && continue
    # The lock names this script, which lives as long as the screen is needed; X servers and
    # xvfb-run skip a number whose lock names a live process.
    if (set -C; printf '%10d\n' "$$" >"/tmp/.X$n-lock") 2>/dev/null; then
      SCREEN_LOCK="/tmp/.X$n-lock"
      break
    fi
  done
  if [ -z "$SCREEN_LOCK" ]; then
    echo "$tag: no free display number between :200 and :299" >&2
    exit 1
  fi
  # The server writes the number to descriptor 3 once it accepts clients. It does not reset when
  # its last client leaves: a server resetting refuses connections for a moment, and a run's next
  # program (or the window after the game's display test) could land in that moment.
  : >"$SCREEN_DIR/display"
  Xvfb ":$n" -nolock -noreset -displayfd 3 -screen 0 "$geometry" -nolisten tcp 3>"$SCREEN_DIR/display" >"$SCREEN_DIR/server.log" 2>&1 &
  SCREEN_PID=$!
  for _ in $(seq 1 300); do
    ready=$(tr -dc 0-9 <"$SCREEN_DIR/display")
    [ -n "$ready" ] && break
    kill -0 "$SCREEN_PID" 2>/dev/null || break
    sleep 0.1
  done
  if [ "$ready" != "$n" ]; then
    echo "$tag: the virtual screen :$n did not start:" >&2
    cat "$SCREEN_DIR/server.log" >&2
    stop_screen
    exit 1
  fi
  export DISPLAY=":$n"
  # Clients of this screen need no key; a stored one for the same number would only confuse them.
  unset XAUTHORITY
}

stop_screen() {
  if [ -n "${SCREEN_PID:-}" ]; then
    kill "$SCREEN_PID" 2>/dev/null || true
    wait "$SCREEN_PID" 2>/dev/null || true
    SCREEN_PID=""
  fi
  # The number is given back only once its server is gone.
  [ -n "${SCREEN_LOCK:-}" ] && rm -f "$SCREEN_LOCK"
  SCREEN_LOCK=""
  [ -n "${SCREEN_DIR:-}" ] && rm -rf "$SCREEN_DIR"
  SCREEN_DIR=""
}

# publish_profile PROFILE: publishes the game with that publish profile, warnings as errors; its
# output is shown only when it fails. Use it under retry: the runtime it carries may be fetched first.
publish_profile() {
  local log
  log=$(mktemp)
  if dotnet publish src/Skyrill -p:PublishProfile="$1" -warnaserror >"$log" 2>&1; then rm -f "$log"; return 0; fi
  cat "$log" >&2
  rm -f "$log"
  return 1
}
