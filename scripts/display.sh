# Sourced by the scripts that need a display: when there is none, starts a virtual X screen on the
# first free number from :90 and exports DISPLAY; its process id is left in xvfb_pid ("" when the
# display was already there) for the caller's clean-up. Software GL is all a virtual screen has.
# XVFB_SCREEN sets its size (1280x1024x24 unless given).
xvfb_pid=""
if [ -z "${DISPLAY:-}" ]; then
    for n in $(seq 90 120); do
        if [ ! -e "/tmp/.X11-unix/X$n" ] && [ ! -e "/tmp/.X$n-lock" ]; then
            Xvfb ":$n" -screen 0 "${XVFB_SCREEN:-1280x1024x24}" -nolisten tcp >/dev/null 2>&1 &
            xvfb_pid=$!
            export DISPLAY=":$n"
            break
        fi
    done
    for _ in $(seq 1 50); do [ -e "/tmp/.X11-unix/X${DISPLAY#:}" ] && break; sleep 0.1; done
fi
export LIBGL_ALWAYS_SOFTWARE=1
