#!/usr/bin/env bash
# Prints the version a release carries: the last version tag reachable from HEAD (v1.2.3 or 1.2.3,
# with an optional -suffix) without its "v", then "+" and the short commit, such as 1.2.3+24a28b5.
# With no version tag (a fresh or shallow clone) the number is 1.0.0; outside a git checkout it is
# 1.0.0 alone. Works on the repository of the current directory, so a test can point it at its own.
#   bash scripts/version.sh            the whole version: 1.2.3+24a28b5
#   bash scripts/version.sh --number   the number alone: 1.2.3
set -euo pipefail

number=1.0.0
commit=""
if git rev-parse --is-inside-work-tree >/dev/null 2>&1; then
    commit=$(git rev-parse --short=7 HEAD 2>/dev/null || true)
    if tag=$(git describe --tags --abbrev=0 --match 'v[0-9]*.[0-9]*.[0-9]*' --match '[0-9]*.[0-9]*.[0-9]*' 2>/dev/null); then
        tag="${tag#v}"
        # Only a tag that reads as a version names one; "2024-notes" or "v1" is left alone.
        if [[ "$tag" =~ ^[0-9]+\.[0-9]+\.[0-9]+(-[0-9A-Za-z.-]+)?$ ]]; then
            number="$tag"
        else
            echo "version.sh: the tag \"$tag\" is not a version (1.2.3 or 1.2.3-beta.1); using $number" >&2
        fi
    fi
fi

case "${1:-}" in
    --number) echo "$number" ;;
    "") echo "$number${commit:++$commit}" ;;
    *) echo "usage: version.sh [--number]" >&2; exit 2 ;;
esac
