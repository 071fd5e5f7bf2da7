#!/usr/bin/env bash
# Sourced by CI as root: installs PostgreSQL if it is missing, starts a throwaway cluster as the
# postgres user on a free loopback port with a random password, and exports VANTORIX_TEST_POSTGRES
# so the server tests also run against it. The cluster and its folder go when the shell exits.
# On any problem it says why and leaves the variable unset (the PostgreSQL tests then say they skip).
vantorix_pg_start() {
  if [ "$(id -u)" -ne 0 ]; then echo "postgres: not root, no test cluster"; return 0; fi
  if ! ls -d /usr/lib/postgresql/*/bin >/dev/null 2>&1; then
    echo "postgres: installing"
    DEBIAN_FRONTEND=noninteractive apt-get install -y -q --no-install-recommends postgresql >/dev/null || { echo "postgres: install failed"; return 0; }
  fi
  local bin; bin=$(ls -d /usr/lib/postgresql/*/bin | sort -V | tail -1)
  id postgres >/dev/null 2>&1 || { echo "postgres: no postgres user"; return 0; }
  VANTORIX_PG_DIR=$(mktemp -d /tmp/vantorix-pg.XXXXXX)
  chown postgres:postgres "$VANTORIX_PG_DIR"
  local password; password=$(head -c 24 /dev/urandom | od -An -tx1 | tr -d ' \n')
  printf '%s\n' "$password" > "$VANTORIX_PG_DIR/pw"
  chown postgres:postgres "$VANTORIX_PG_DIR/pw"; chmod 600 "$VANTORIX_PG_DIR/pw"
  if ! runuser -u postgres -- "$bin/initdb" -D "$VANTORIX_PG_DIR/data" -U postgres -A scram-sha-256 --pwfile="$VANTORIX_PG_DIR/pw" -E UTF8 --no-sync >"$VANTORIX_PG_DIR/initdb.log" 2>&1; then
    echo "postgres: initdb failed"; cat "$VANTORIX_PG_DIR/initdb.log"; return 0
  fi
  rm -f "$VANTORIX_PG_DIR/pw"
  local port try
  for try in 1 2 3 4 5; do
    port=$((20000 + RANDOM % 40000))
    if runuser -u postgres -- "$bin/pg_ctl" -D "$VANTORIX_PG_DIR/data" -l "$VANTORIX_PG_DIR/server.log" -w -t 30 \
         -o "-c listen_addresses=127.0.0.1 -p $port -k $VANTORIX_PG_DIR -c fsync=off -c synchronous_commit=off -c max_connections=300" start >/dev/null; then
      export VANTORIX_TEST_POSTGRES="Host=127.0.0.1;Port=$port;Username=postgres;Password=$password;Database=postgres"
      VANTORIX_PG_BIN=$bin
      trap vantorix_pg_stop EXIT
      vantorix_pg_tiny "$port" "$password"
      echo "postgres: test cluster on 127.0.0.1:$port ($("$bin/postgres" --version))"
      return 0
    fi
  done
  echo "postgres: the test cluster did not start"; tail -5 "$VANTORIX_PG_DIR/server.log"
}

# A tablespace on a 16 MiB memory disk, for the full-disk test (VANTORIX_TEST_POSTGRES_TINY_TABLESPACE);
# where the machine refuses the mount that test says it skips.
vantorix_pg_tiny() {
  local port=$1 password=$2 dir="$VANTORIX_PG_DIR/tiny"
  mkdir -p "$dir"
  if ! mount -t tmpfs -o size=16m,mode=0700 tmpfs "$dir" 2>/dev/null; then echo "postgres: no memory disk for the full-disk test"; return 0; fi
  VANTORIX_PG_TINY=$dir
  chown postgres:postgres "$dir"
  if PGPASSWORD=$password timeout 30 "$VANTORIX_PG_BIN/psql" -q -h 127.0.0.1 -p "$port" -U postgres -d postgres \
       -c "CREATE TABLESPACE vantorix_tiny LOCATION '$dir'" >/dev/null 2>&1; then
    export VANTORIX_TEST_POSTGRES_TINY_TABLESPACE=vantorix_tiny
  else
    echo "postgres: the small tablespace was not made"
  fi
}

vantorix_pg_stop() {
  [ -n "${VANTORIX_PG_DIR:-}" ] || return 0
  runuser -u postgres -- "$VANTORIX_PG_BIN/pg_ctl" -D "$VANTORIX_PG_DIR/data" -m immediate stop >/dev/null 2>&1 || true
  if [ -n "${VANTORIX_PG_TINY:-}" ]; then umount "$VANTORIX_PG_TINY" 2>/dev/null || true; fi
  rm -rf "$VANTORIX_PG_DIR"
}

vantorix_pg_start
