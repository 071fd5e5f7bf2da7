#!/usr/bin/env bash
# Three backup-server instances on one PostgreSQL behind HAProxy, all on loopback: a backup through
# one instance restores through another, a token from one works on all, and the limits hold across
# them (they are counted in the database, not in an instance). Uses the cluster named by
# VANTORIX_TEST_POSTGRES when set (CI starts one), else starts a throwaway one (needs root).
# Cleans up everything it started; every step has a time limit.
set -euo pipefail
cd "$(dirname "$0")/.."

command -v haproxy >/dev/null || { echo "scale-out: haproxy is not installed (apt-get install haproxy)"; exit 1; }
command -v curl >/dev/null && command -v jq >/dev/null || { echo "scale-out: needs curl and jq"; exit 1; }
if [ -z "${VANTORIX_TEST_POSTGRES:-}" ]; then . scripts/test-postgres.sh; fi
[ -n "${VANTORIX_TEST_POSTGRES:-}" ] || { echo "scale-out: no PostgreSQL"; exit 1; }

work=$(mktemp -d /tmp/vantorix-scale-out.XXXXXX)
pids=()
db="vantorix_scale_$$_$RANDOM"
pg_conn() { # the connection string's own fields, for psql
  local key=$1; tr ';' '\n' <<<"$VANTORIX_TEST_POSTGRES" | awk -F= -v k="$key" 'tolower($1) == tolower(k) { print substr($0, length($1) + 2) }'
}
psql_run() {
  PGPASSWORD=$(pg_conn Password) timeout 30 psql -q -h "$(pg_conn Host)" -p "$(pg_conn Port)" -U "$(pg_conn Username)" -d "$(pg_conn Database)" -c "$1" >/dev/null
}
cleanup() {
  for p in "${pids[@]}"; do kill "$p" 2>/dev/null || true; done
  for p in "${pids[@]}"; do wait "$p" 2>/dev/null || true; done
  psql_run "DROP DATABASE IF EXISTS $db WITH (FORCE)" 2>/dev/null || true
  rm -rf "$work"
  if declare -F vantorix_pg_stop >/dev/null; then vantorix_pg_stop; fi
}
trap cleanup EXIT

fail() { echo "scale-out: FAILED: $*"; for i in 1 2 3; do echo "--- instance $i"; tail -20 "$work/server$i.log" || true; done; exit 1; }

psql_run "CREATE DATABASE $db"
conn="${VANTORIX_TEST_POSTGRES/Database=$(pg_conn Database)/Database=$db}"

timeout 300 dotnet build src/Vantorix.Server -v q --nologo >"$work/build.log" 2>&1 || { cat "$work/build.log"; fail "the server does not build"; }
dll=src/Vantorix.Server/bin/Debug/net10.0/Vantorix.Server.dll

# Each instance picks a free port and says which; HAProxy is the trusted proxy.
urls=()
for i in 1 2 3; do
  mkdir -p "$work/data$i"
  dotnet "$dll" --urls http://127.0.0.1:0 --data-dir "$work/data$i" --postgres "$conn" \
    --trusted-proxy 127.0.0.1 --password-iterations 1000 >"$work/server$i.log" 2>&1 &
  pids+=($!)
done
for i in 1 2 3; do
  for _ in $(seq 1 150); do
    url=$(grep -o 'listening on http://127.0.0.1:[0-9]*' "$work/server$i.log" | head -1 | sed 's/listening on //') || true
    [ -n "$url" ] && break
    sleep 0.2
  done
  [ -n "$url" ] || fail "instance $i did not start"
  urls+=("$url")
done
echo "scale-out: instances at ${urls[*]}"

start_balancer() {
  local port=$1
  cat >"$work/haproxy.cfg" <<EOF
global
  maxconn 512
defaults
  mode http
  timeout connect 5s
  timeout client 30s
  timeout server 30s
  option forwardfor
frontend players
  bind 127.0.0.1:$port
  default_backend instances
backend instances
  balance roundrobin
  option httpchk GET /healthz
  server one ${urls[0]#http://} check inter 1s
  server two ${urls[1]#http://} check inter 1s
  server three ${urls[2]#http://} check inter 1s
EOF
  haproxy -f "$work/haproxy.cfg" -db >"$work/haproxy.log" 2>&1 &
  lb_pid=$!
  sleep 1
  kill -0 "$lb_pid" 2>/dev/null
}
lb=""
for _ in 1 2 3 4 5; do
  port=$((20000 + RANDOM % 40000))
  if start_balancer "$port"; then pids+=("$lb_pid"); lb="http://127.0.0.1:$port"; break; fi
done
[ -n "$lb" ] || { cat "$work/haproxy.log"; fail "haproxy did not start"; }
for _ in $(seq 1 50); do curl -s -m 2 -o /dev/null "$lb/healthz" && break; sleep 0.2; done
echo "scale-out: HAProxy at $lb"

post() { # post URL [TOKEN] FIELD=VALUE... -> "STATUS BODY"
  local url=$1; shift
  local auth=()
  if [ $# -gt 0 ] && [ "$1" != "${1#Bearer }" ]; then auth=(-H "Authorization: $1"); shift; fi
  local args=()
  for f in "$@"; do args+=(--data-urlencode "$f"); done
  local out; out=$(curl -s -m 10 -X POST -w '\n%{http_code}' "${auth[@]}" "${args[@]}" "$url") || { echo "000 "; return; }
  echo "$(tail -n1 <<<"$out") $(sed '$d' <<<"$out")"
}
code() { cut -d' ' -f1 <<<"$1"; }
body() { cut -d' ' -f2- <<<"$1"; }

text='Gold: 5200|ZYR: 4|Exp: 1000|LevelPlay: 7,2,1,1|LevelSkill: 3,1,0,0,0|MaxLevel: False|Daily: 1-0,2-1,3-0,4-0,|Trophy: 1-1,2-0,|NumMission: 2'

# 1. A player registers on instance one, backs up through instance two, restores through three and through the balancer.
r=$(post "${urls[0]}/vantorix/account/register" name=scaleout password="correct horse")
[ "$(code "$r")" = 201 ] || fail "register: $r"
id=$(body "$r" | jq -r .accountId); token=$(body "$r" | jq -r .token)
r=$(post "${urls[1]}/vantorix/saveData.php?game_id=vantorix" "Bearer $token" game_id=vantorix device_id="$id" dataSave="$text")
[ "$(code "$r")" = 200 ] || fail "backup through instance two: $r"
r=$(post "${urls[2]}/vantorix/getData.php?game_id=vantorix" "Bearer $token" game_id=vantorix device_id="$id")
[ "$(code "$r")" = 200 ] && [ "$(body "$r")" = "$text" ] || fail "restore through instance three: $r"
for i in 1 2 3; do
  r=$(post "$lb/vantorix/getData.php?game_id=vantorix" "Bearer $token" game_id=vantorix device_id="$id")
  [ "$(code "$r")" = 200 ] || fail "restore through the balancer: $r"
done
echo "scale-out: a backup through one instance restores through the others; the token works on all"

# 2. Failed sign-ins from one address, spread over the instances, slow that address on every instance.
for i in 1 2 3; do
  r=$(post "$lb/vantorix/account/login" name=scaleout password="wrong $i")
  [ "$(code "$r")" = 401 ] || fail "wrong password $i: $r"
done
r=$(post "$lb/vantorix/account/login" name=scaleout password="correct horse")
[ "$(code "$r")" = 429 ] || fail "the fourth sign-in right after three failures should wait: $r"
echo "scale-out: three failures over three instances slow the address on all of them"

# 3. Account requests from one address: ten a minute in all, not ten per instance.
allowed=0
for i in $(seq 1 30); do
  r=$(post "$lb/vantorix/account/logout")
  [ "$(code "$r")" = 401 ] && allowed=$((allowed + 1))
done
# The registration, the four sign-ins and these: ten in all.
[ "$allowed" -eq 5 ] || fail "$allowed of 30 account requests passed (five were left of the shared 10 a minute)"
echo "scale-out: 5 of 30 account requests passed: the limit of 10 a minute is one limit for all instances"

# 4. Restores of one account: 30 a minute in all (and 60 backups and restores an address), not per instance.
allowed=0
for i in $(seq 1 120); do
  r=$(post "$lb/vantorix/getData.php?game_id=vantorix" "Bearer $token" game_id=vantorix device_id="$id")
  case "$(code "$r")" in 200|429) ;; *) fail "restore $i: $r" ;; esac
  [ "$(code "$r")" = 200 ] && allowed=$((allowed + 1))
done
# Four restores above counted too; each instance counts far-below-the-limit hits itself and adds them
# to the shared count once a second, so a little more than the rest of the 30 may pass, never 3 x 30.
[ "$allowed" -le 35 ] && [ "$allowed" -ge 20 ] || fail "$allowed of 120 restores passed (26 were left of the shared 30 a minute)"
served=0
for i in 1 2 3; do grep -q "refused" "$work/server$i.log" && served=$((served + 1)); done
[ "$served" -ge 2 ] || fail "the balancer did not spread the requests ($served instances refused any)"
echo "scale-out: $allowed of 120 restores passed the account's shared limit; refusals came from $served instances"
echo "scale-out: passed"
