# Sourced by the screens runners. play_window SCRIPT SIZE FROM GAME WORK OUT plays SCRIPT in a window of SIZE under
# Xvfb on a fresh copy of the data folder FROM, and moves the pictures its `screenshot` steps wrote into OUT,
# named after the picture and the size. One window at a time, without multisampling, each frame a fixed step of
# game time: the software renderer under Xvfb is slow, and a fight whose frames follow the clock while it drops far
# below its frame rate no longer walks the scripted path. On the fixed step the window also keeps the folder's game
# time. Returns non-zero when the game failed.
play_window() {
  local f=$1 size=$2 from=$3 game=$4 work=$5 out=$6
  local s w h rc=0
  s=$(basename "$f" .txt)
  w=${size%x*}; h=${size#*x}
  rm -rf "$work/data" "$work/run"
  cp -a "$from" "$work/data"
  mkdir -p "$work/run"
  if ! (cd "$work/run" && xvfb-run -a -s "-screen 0 $((w + 64))x$((h + 64))x24" dotnet "$game" --window "$size" --step fixed \
    --msaa off --script "$f" --data-dir "$work/data" > "$out/$s-$size.log" 2>&1); then
    echo "window $s at $size failed (see $out/$s-$size.log)" >&2
    rc=1
  fi
  for png in "$work"/run/*.png; do
    [ -e "$png" ] || continue
    mv "$png" "$out/$(basename "$png" .png)-$size.png"
    echo "$out/$(basename "$png" .png)-$size.png"
  done
  return $rc
}
