# A PostgreSQL server of this run's own for the leaderboard's tests; source it, do not run it.
# start_postgres TAG PORT: installs Debian's postgresql when missing (without its default
# cluster), makes a throw-away cluster in a temporary folder, starts it on 127.0.0.1:PORT only,
# and exports SKYRILL_TEST_POSTGRES for the tests. stop_postgres stops it and removes the folder;
# call it from the script's exit trap.

start_postgres() {
  local tag=$1 port=$2 bin run=()
  bin=$(ls -d /usr/lib/postgresql/*/bin 2>/dev/null | sort -V | tail -n 1)
  if [ -z "$bin" ] || [ ! -x "$bin/initdb" ]; then
    # The package would otherwise make and start a cluster of its own on the usual port.
    mkdir -p /etc/postgresql-common/createcluster.d
    echo "create_main_cluster = false" >/etc/postgresql-common/createcluster.d/skyrill-ci.conf
    need_packages "$tag" postgresql
    bin=$(ls -d /usr/lib/postgresql/*/bin | sort -V | tail -n 1)
  fi
  # Another run on this machine may hold the port: take a free one then.
  if ! python3 -c 'import socket,sys; s=socket.socket(); s.bind(("127.0.0.1", int(sys.argv[1])))' "$port" 2>/dev/null; then
    port=$(python3 -c 'import socket; s=socket.socket(); s.bind(("127.0.0.1", 0)); print(s.getsockname()[1])')
    echo "$tag: port $2 is taken; PostgreSQL uses $port"
  fi
  PG_DIR=$(mktemp -d)
  PG_CTL="$bin/pg_ctl"
  if [ "$(id -u)" -eq 0 ]; then
    # The server refuses to run as root.
    chown postgres: "$PG_DIR"
    run=(runuser -u postgres --)
  fi
  PG_RUN=("${run[@]}")
  "${run[@]}" "$bin/initdb" -D "$PG_DIR/data" -A trust -U postgres --no-sync -E UTF8 >"$PG_DIR/initdb.log" 2>&1 \
    || { echo "$tag: initdb failed:" >&2; cat "$PG_DIR/initdb.log" >&2; return 1; }
  if ! "${run[@]}" "$PG_CTL" -D "$PG_DIR/data" -l "$PG_DIR/server.log" -w -t 60 \
      -o "-c listen_addresses=127.0.0.1 -p $port -k $PG_DIR -c fsync=off -c full_page_writes=off -c max_connections=200" start >/dev/null; then
    echo "$tag: PostgreSQL did not start on 127.0.0.1:$port:" >&2
    cat "$PG_DIR/server.log" >&2
    return 1
  fi
  export SKYRILL_TEST_POSTGRES="Host=127.0.0.1;Port=$port;Username=postgres;Database=postgres;Timeout=15"
  echo "$tag: $("$bin/postgres" --version) on 127.0.0.1:$port"
}

stop_postgres() {
  [ -n "${PG_DIR:-}" ] || return 0
  "${PG_RUN[@]}" "$PG_CTL" -D "$PG_DIR/data" -m fast -w -t 30 stop >/dev/null 2>&1 || true
  rm -rf "$PG_DIR"
  PG_DIR=""
  unset SKYRILL_TEST_POSTGRES
}
