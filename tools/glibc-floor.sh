#!/usr/bin/env bash
# Prints the newest glibc symbol version each ELF file in a folder needs (objdump -T, its undefined symbols)
# and fails when any needs one above the floor the README promises.
# usage: tools/glibc-floor.sh FOLDER [MAX]   (MAX defaults to 2.35)
set -euo pipefail

folder=${1:?usage: tools/glibc-floor.sh FOLDER [MAX]}
max=${2:-2.35}
newest_overall=0.0
found=0
while IFS= read -r -d '' file; do
  # Only ELF files: the assets beside the program are not code.
  [ "$(head -c 4 "$file" | od -An -c | tr -d ' ')" = '177ELF' ] || continue
  found=1
  newest=$(objdump -T "$file" | awk '/\*UND\*/' | grep -o 'GLIBC_[0-9][0-9.]*' | sed 's/GLIBC_//' | sort -V | tail -n 1)
  newest=${newest:-none}
  echo "glibc: ${file#"$folder"/} needs GLIBC_$newest"
  if [ "$newest" != none ]; then
    newest_overall=$(printf '%s\n%s\n' "$newest_overall" "$newest" | sort -V | tail -n 1)
  fi
done < <(find "$folder" -type f -print0 | sort -z)

if [ "$found" = 0 ]; then
  echo "glibc: no ELF file in $folder" >&2
  exit 1
fi

if [ "$(printf '%s\n%s\n' "$newest_overall" "$max" | sort -V | tail -n 1)" != "$max" ]; then
  echo "glibc: the build needs glibc $newest_overall, above the promised floor of $max" >&2
  exit 1
fi
echo "glibc: the build runs on glibc $newest_overall and newer (floor $max)"
