# Sourced by .ci/run: a throwaway PostgreSQL role and database on 127.0.0.1.
PG_TEST_DB=tovana_test
PG_TEST_USER=tovana_test
PG_TEST_PASSWORD=tovana_test_pw

start_postgres() {
  local ver
  ver=$(ls /usr/lib/postgresql 2>/dev/null | sort -n | tail -n 1)
  if [ -z "$ver" ]; then echo "postgresql not installed" >&2; return 1; fi
  if ! pg_lsclusters -h 2>/dev/null | grep -q "^$ver main"; then
    pg_createcluster "$ver" main >/dev/null
  fi
  pg_ctlcluster "$ver" main start 2>/dev/null || true
  for _ in $(seq 1 30); do
    su postgres -c "pg_isready -q -h 127.0.0.1" && break
    sleep 1
  done
  su postgres -c "psql -q -v ON_ERROR_STOP=1" <<SQL
DROP DATABASE IF EXISTS $PG_TEST_DB WITH (FORCE);
DROP ROLE IF EXISTS $PG_TEST_USER;
CREATE ROLE $PG_TEST_USER LOGIN PASSWORD '$PG_TEST_PASSWORD';
CREATE DATABASE $PG_TEST_DB OWNER $PG_TEST_USER;
SQL
  export TOVANA_TEST_PG="Host=127.0.0.1;Port=5432;Database=$PG_TEST_DB;Username=$PG_TEST_USER;Password=$PG_TEST_PASSWORD"
  PG_VERSION_STARTED=$ver
}

stop_postgres() {
  [ -n "${PG_VERSION_STARTED:-}" ] && pg_ctlcluster "$PG_VERSION_STARTED" main stop 2>/dev/null || true
}
