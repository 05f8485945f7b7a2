#!/usr/bin/env bash
# Sets up what the tests need and runs every test of the solution.
# Window tests need an X display: without one, a virtual screen (Xvfb) is used, installed with
# apt-get when it is missing and we are root. The levels server's PostgreSQL tests get a throw-away
# cluster on loopback (Debian's postgresql, installed the same way), named to them by
# CRAGMOOR_TEST_POSTGRES and stopped at the end.
set -euo pipefail
cd "$(dirname "$0")/.."

need_packages=()
command -v xvfb-run >/dev/null 2>&1 || need_packages+=(xvfb xauth)
# Mesa's software OpenGL, so a window opens on a machine without a GPU.
[ -e /usr/lib/x86_64-linux-gnu/dri/swrast_dri.so ] || [ -e /usr/lib/aarch64-linux-gnu/dri/swrast_dri.so ] || need_packages+=(libgl1-mesa-dri)
ldconfig -p 2>/dev/null | grep -q 'libGL.so.1' || need_packages+=(libgl1)
# The X server's test extension client: a window test clicks through it as a real mouse would.
ldconfig -p 2>/dev/null | grep -q 'libXtst.so.6' || need_packages+=(libxtst6)
fc-list :lang=ru 2>/dev/null | grep -q . || need_packages+=(fontconfig fonts-dejavu-core)
pg_bin() { ls -d /usr/lib/postgresql/*/bin 2>/dev/null | sort -V | tail -n 1; }
[ -n "$(pg_bin)" ] || need_packages+=(postgresql)
if [ ${#need_packages[@]} -gt 0 ]; then
  if [ "$(id -u)" = 0 ] && command -v apt-get >/dev/null 2>&1; then
    echo "installing: ${need_packages[*]}"
    apt-get update -qq >/dev/null
    DEBIAN_FRONTEND=noninteractive apt-get install -y -qq "${need_packages[@]}" >/dev/null
  else
    echo "warning: missing ${need_packages[*]}; window and PostgreSQL tests may be skipped" >&2
  fi
fi

dotnet build Cragmoor.slnx -c Release -nologo -v quiet

log=$(mktemp)
pg_dir=""
cleanup() {
  rm -f "$log"
  if [ -n "$pg_dir" ]; then
    as_pg "$(pg_bin)/pg_ctl" -D "$pg_dir/data" -m immediate stop >/dev/null 2>&1 || true
    rm -rf "$pg_dir"
  fi
}
trap cleanup EXIT

# Runs a command as the owner of the cluster: initdb refuses root, so root hands it to "postgres".
as_pg() {
  if [ "$(id -u)" = 0 ]; then runuser -u postgres -- "$@"; else "$@"; fi
}

start_postgres() {
  local bin port password
  bin=$(pg_bin)
  [ -n "$bin" ] || { echo "warning: PostgreSQL is not installed; its tests are skipped" >&2; return 0; }
  pg_dir=$(mktemp -d /tmp/cragmoor-pg.XXXXXX)
  password=$(od -An -N16 -tx1 /dev/urandom | tr -d ' \n')
  printf '%s\n' "$password" > "$pg_dir/password"
  chmod 700 "$pg_dir"
  if [ "$(id -u)" = 0 ]; then chown -R postgres: "$pg_dir"; fi
  as_pg "$bin/initdb" -D "$pg_dir/data" -U cragmoor --pwfile="$pg_dir/password" --auth=scram-sha-256 -E UTF8 --no-sync >/dev/null
  rm -f "$pg_dir/password"
  # A free private port: nothing answers on it.
  for _ in $(seq 1 50); do
    port=$((20000 + RANDOM % 20000))
    (exec 3<>"/dev/tcp/127.0.0.1/$port") 2>/dev/null || break
  done
  as_pg "$bin/pg_ctl" -D "$pg_dir/data" -l "$pg_dir/log" -w -t 60 start \
    -o "-c listen_addresses=127.0.0.1 -p $port -k $pg_dir -c fsync=off -c synchronous_commit=off -c full_page_writes=off -c max_connections=300" >/dev/null
  export CRAGMOOR_TEST_POSTGRES="Host=127.0.0.1;Port=$port;Username=cragmoor;Password=$password;Database=postgres"
  echo "PostgreSQL for the tests on 127.0.0.1:$port"
}
start_postgres
run_tests=(dotnet test Cragmoor.slnx -c Release --no-build -nologo)
# Each test process that opens windows takes an X server of its own (the assemblies run side by side).
if command -v Xvfb >/dev/null 2>&1; then export CRAGMOOR_TEST_OWN_DISPLAY=1; fi
status=0
if [ -z "${DISPLAY:-}" ] && command -v xvfb-run >/dev/null 2>&1; then
  xvfb-run -a -s "-screen 0 1920x1080x24" "${run_tests[@]}" 2>&1 | tee "$log" || status=$?
else
  "${run_tests[@]}" 2>&1 | tee "$log" || status=$?
fi

# One closing line over all test assemblies.
awk '/(Passed|Failed)!/ {
       for (i = 1; i <= NF; i++) {
         if ($i == "Failed:") f += $(i+1); if ($i == "Passed:") p += $(i+1); if ($i == "Skipped:") s += $(i+1)
       }
     }
     END { gsub(",", "", p); printf "tests: %d passed, %d failed, %d skipped\n", p, f, s }' "$log"
exit "$status"
