#!/usr/bin/env bash
# Sourced by .ci/run: installs PostgreSQL, starts a throwaway cluster as the postgres user
# (never as root) on loopback, creates a database for the service's tests and exports its
# connection string as DASHFIST_TEST_POSTGRES. The cluster stops when the calling script exits.
# The password is random per run; nothing listens beyond 127.0.0.1.

export DEBIAN_FRONTEND=noninteractive
if ! ls /usr/lib/postgresql/*/bin/initdb >/dev/null 2>&1; then
  apt-get update
  apt-get install -y postgresql
fi
dashfist_pg_bin="$(ls -d /usr/lib/postgresql/*/bin | sort -V | tail -1)"
dashfist_pg_data="$(mktemp -d /tmp/dashfist-pg.XXXXXX)"
dashfist_pg_port=55432
while (echo >"/dev/tcp/127.0.0.1/${dashfist_pg_port}") 2>/dev/null; do
  dashfist_pg_port=$((dashfist_pg_port + 1))
done
dashfist_pg_password="$(head -c 18 /dev/urandom | base64 | tr -d '/+=')"
chown postgres:postgres "$dashfist_pg_data"
chmod 700 "$dashfist_pg_data"
pwfile="$(mktemp)"
printf '%s\n' "$dashfist_pg_password" >"$pwfile"
chown postgres "$pwfile"
# The superuser gets the random password too; local socket logins need it as well.
su postgres -s /bin/sh -c "'$dashfist_pg_bin/initdb' -D '$dashfist_pg_data' -U postgres --auth=scram-sha-256 --pwfile='$pwfile' -E UTF8 >/dev/null"
rm -f "$pwfile"
su postgres -s /bin/sh -c "'$dashfist_pg_bin/pg_ctl' -D '$dashfist_pg_data' -l '$dashfist_pg_data/server.log' -w \
  -o \"-c listen_addresses=127.0.0.1 -p $dashfist_pg_port -k '$dashfist_pg_data' -c max_connections=200 -c fsync=off\" start >/dev/null"

dashfist_pg_stop() {
  su postgres -s /bin/sh -c "'$dashfist_pg_bin/pg_ctl' -D '$dashfist_pg_data' -m fast stop >/dev/null" || true
  rm -rf "$dashfist_pg_data"
}
# Keep whatever exit trap the caller set (it stops Xvfb) and stop the cluster after it.
dashfist_prev_trap="$(trap -p EXIT | sed -e "s/^trap -- '//" -e "s/' EXIT\$//")"
trap "${dashfist_prev_trap:+$dashfist_prev_trap; }dashfist_pg_stop" EXIT

PGPASSWORD="$dashfist_pg_password" "$dashfist_pg_bin/psql" -h 127.0.0.1 -p "$dashfist_pg_port" -U postgres -q -v ON_ERROR_STOP=1 \
  -c "CREATE DATABASE dashfist_test"
export DASHFIST_TEST_POSTGRES="Host=127.0.0.1;Port=${dashfist_pg_port};Database=dashfist_test;Username=postgres;Password=${dashfist_pg_password}"
