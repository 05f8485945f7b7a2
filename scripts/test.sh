#!/usr/bin/env bash
# Sets up what the tests need and runs every test of the solution.
# Window tests need an X display: without one, a virtual screen (Xvfb) is used, installed with
# apt-get when it is missing and we are root.
set -euo pipefail
cd "$(dirname "$0")/.."

need_packages=()
command -v xvfb-run >/dev/null 2>&1 || need_packages+=(xvfb xauth)
# Mesa's software OpenGL, so a window opens on a machine without a GPU.
[ -e /usr/lib/x86_64-linux-gnu/dri/swrast_dri.so ] || [ -e /usr/lib/aarch64-linux-gnu/dri/swrast_dri.so ] || need_packages+=(libgl1-mesa-dri)
ldconfig -p 2>/dev/null | grep -q 'libGL.so.1' || need_packages+=(libgl1)
fc-list :lang=ru 2>/dev/null | grep -q . || need_packages+=(fontconfig fonts-dejavu-core)
if [ ${#need_packages[@]} -gt 0 ]; then
  if [ "$(id -u)" = 0 ] && command -v apt-get >/dev/null 2>&1; then
    echo "installing: ${need_packages[*]}"
    apt-get update -qq >/dev/null
    DEBIAN_FRONTEND=noninteractive apt-get install -y -qq "${need_packages[@]}" >/dev/null
  else
    echo "warning: missing ${need_packages[*]}; window tests may be skipped" >&2
  fi
fi

dotnet build Cragmoor.slnx -c Release -nologo -v quiet

log=$(mktemp)
trap 'rm -f "$log"' EXIT
run_tests=(dotnet test Cragmoor.slnx -c Release --no-build -nologo)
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
