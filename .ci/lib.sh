# Shared helpers for the CI scripts; source it, do not run it.

# need_packages TAG PKG...: installs the named apt packages (none given: nothing to do).
# Fails with a message prefixed by TAG when they are missing and this is not root.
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
  apt-get update -qq
  apt-get install -y -qq "$@" >/dev/null
}
