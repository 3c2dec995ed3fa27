# shellcheck shell=bash
# Sourced by the scripts that open the game's window. With no display set, starts a private Xvfb
# on the first free display number in FIRST..LAST and exports DISPLAY; the caller kills
# "$xvfb_pid" on exit (empty when a display was already there). Always selects llvmpipe: softpipe
# is far too slow for a real window.
start_virtual_screen() {
  local first=$1 last=$2 n
  xvfb_pid=""
  if [[ -z "${DISPLAY:-}" ]]; then
    for n in $(seq "$first" "$last"); do
      [[ -e /tmp/.X11-unix/X$n || -e /tmp/.X$n-lock ]] && continue
      Xvfb ":$n" -screen 0 1920x1080x24 -nolisten tcp >/dev/null 2>&1 &
      # shellcheck disable=SC2034 # read by the caller, which kills it on exit
      xvfb_pid=$!
      export DISPLAY=":$n"
      for _ in $(seq 50); do xdpyinfo >/dev/null 2>&1 && break; sleep 0.1; done
      break
    done
  fi
  export GALLIUM_DRIVER=llvmpipe
}
