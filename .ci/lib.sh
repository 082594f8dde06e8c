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
# it. The server picks a free display number itself, so runs side by side on one machine never
# pick the same one (a shared screen can close under a run, and the window library crashes when
# the display it was promised is gone). stop_screen ends it; call it from the script's exit trap.
start_screen() {
  local tag=$1 geometry=$2 number=""
  SCREEN_DIR=$(mktemp -d)
  Xvfb -displayfd 3 -screen 0 "$geometry" -nolisten tcp 3>"$SCREEN_DIR/display" >"$SCREEN_DIR/server.log" 2>&1 &
  SCREEN_PID=$!
  for _ in $(seq 1 300); do
    number=$(tr -dc 0-9 <"$SCREEN_DIR/display")
    [ -n "$number" ] && break
    kill -0 "$SCREEN_PID" 2>/dev/null || break
    sleep 0.1
  done
  if [ -z "$number" ]; then
    echo "$tag: the virtual screen did not start:" >&2
    cat "$SCREEN_DIR/server.log" >&2
    stop_screen
    exit 1
  fi
  export DISPLAY=":$number"
  # Clients of this screen need no key; a stored one for the same number would only confuse them.
  unset XAUTHORITY
}

stop_screen() {
  if [ -n "${SCREEN_PID:-}" ]; then
    kill "$SCREEN_PID" 2>/dev/null || true
    wait "$SCREEN_PID" 2>/dev/null || true
    SCREEN_PID=""
  fi
  [ -n "${SCREEN_DIR:-}" ] && rm -rf "$SCREEN_DIR"
  SCREEN_DIR=""
}
