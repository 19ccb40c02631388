# Sourced by .ci/run: a PostgreSQL cluster of the run's own for the game-services server's tests.
# start_postgres installs the server from apt where it is missing, starts a fresh cluster on a free loopback port as an
# unprivileged user (PostgreSQL refuses to run as root) and exports TANGLEWICK_TEST_POSTGRES, the connection string the
# tests look for. stop_postgres ends that cluster and removes it. Where it cannot start, the reason is printed and the
# PostgreSQL tests skip.

pg_dir=""
pg_runner=()

start_postgres() {
  if ! ls /usr/lib/postgresql/*/bin/pg_ctl >/dev/null 2>&1 && [ "$(id -u)" = 0 ]; then
    apt-get update -qq
    DEBIAN_FRONTEND=noninteractive apt-get install -y -qq postgresql >/dev/null || true
  fi
  local bin
  bin=$(ls -d /usr/lib/postgresql/*/bin 2>/dev/null | sort -V | tail -1)
  if [ -z "$bin" ] || [ ! -x "$bin/pg_ctl" ]; then
    echo "PostgreSQL could not be installed: the server's PostgreSQL tests will be skipped" >&2
    return 0
  fi
  pg_dir=$(mktemp -d)
  chmod 700 "$pg_dir"
  if [ "$(id -u)" = 0 ]; then
    id tanglewick-ci >/dev/null 2>&1 || useradd --system --no-create-home --shell /usr/sbin/nologin tanglewick-ci
    chown tanglewick-ci "$pg_dir"
    pg_runner=(runuser -u tanglewick-ci --)
  fi
  local password
  password=$(head -c 18 /dev/urandom | base64 | tr -d '+/=')
  printf '%s\n' "$password" | "${pg_runner[@]}" tee "$pg_dir/pw" >/dev/null
  if ! "${pg_runner[@]}" "$bin/initdb" -D "$pg_dir/data" -U tanglewick --pwfile="$pg_dir/pw" -A scram-sha-256 -E UTF8 >"$pg_dir/initdb.log" 2>&1; then
    echo "PostgreSQL initdb failed (see below): the server's PostgreSQL tests will be skipped" >&2
    cat "$pg_dir/initdb.log" >&2
    return 0
  fi
  local port attempt
  for attempt in 1 2 3 4 5; do
    port=$((20000 + RANDOM % 30000))
    (exec 3<>"/dev/tcp/127.0.0.1/$port") 2>/dev/null && continue
    if "${pg_runner[@]}" "$bin/pg_ctl" -D "$pg_dir/data" -l "$pg_dir/server.log" -w -t 60 \
        -o "-c listen_addresses=127.0.0.1 -p $port -k $pg_dir -c max_connections=200 -c fsync=off" start >/dev/null; then
      export TANGLEWICK_TEST_POSTGRES="Host=127.0.0.1;Port=$port;Username=tanglewick;Password=$password;Database=postgres"
      echo "PostgreSQL $("$bin/postgres" --version | awk '{print $3}') started for the tests on 127.0.0.1:$port"
      return 0
    fi
  done
  echo "PostgreSQL did not start (see below): the server's PostgreSQL tests will be skipped" >&2
  cat "$pg_dir/server.log" >&2 || true
}

stop_postgres() {
  [ -n "$pg_dir" ] || return 0
  local bin
  bin=$(ls -d /usr/lib/postgresql/*/bin 2>/dev/null | sort -V | tail -1)
  "${pg_runner[@]}" "$bin/pg_ctl" -D "$pg_dir/data" -m immediate -w stop >/dev/null 2>&1 || true
  rm -rf "$pg_dir"
  pg_dir=""
  unset TANGLEWICK_TEST_POSTGRES
}
