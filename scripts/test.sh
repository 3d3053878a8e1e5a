#!/usr/bin/env bash
# Checks Calquin the way CI does, on a fresh machine: installs the few Debian packages the tests
# need (when run as root), builds every project once (the benchmarks included), checks the
# formatting, builds the release (every archive and the Debian package), then runs every suite,
# the real-window test and the checks of the Windows program and the macOS bundle included, runs
# them again under a non-English locale, then runs the game from the linux-x64 archive and from
# the installed Debian package, runs the program's own tests once more on the game published as it
# ships, builds the release again to check it gives the same bytes, and last plays a game with
# the win-x64 archive under Wine.
set -euo pipefail
cd "$(dirname "$0")/.."

# Turkish writes a decimal comma, a dotted capital İ and a translated text for every message:
# whatever reads or names something in the user's culture instead of the invariant one shows here.
second_locale=tr_TR.UTF-8
# The release the tests check: a pre-release with distinct numbers, so a version read from the wrong field shows.
check_version=1.2.3-check

# The X11 libraries are what SDL opens for the window, fontconfig what the drawing library links
# against; clang and zlib's headers link the natively compiled game; strace refuses a system call
# to the program as a sandbox's filter does; zip packs the Windows and macOS archives, and
# desktop-file-utils checks the Debian package's desktop entry.
packages=(xvfb xdotool openbox wmctrl strace libx11-6 libxext6 libxrandr2 libxcursor1 libxi6 libxfixes3 libfontconfig1 libasound2 fonts-dejavu-core locales clang zlib1g-dev zip desktop-file-utils)

bash scripts/debian-packages.sh "${packages[@]}"

# .NET takes its culture from LC_ALL or LANG whether or not the C library knows the locale; the
# programs the tests start (Xvfb, xdotool, the shell) warn when it does not, so it is generated.
if ! locale -a 2>/dev/null | grep -qix "${second_locale/UTF-8/utf8}"; then
  if [ "$(id -u)" -eq 0 ]; then
    localedef -i "${second_locale%%.*}" -f UTF-8 "$second_locale"
  else
    echo "Locale $second_locale is not generated: the tools the tests start may warn about it" >&2
  fi
fi

dotnet build Calquin.slnx -c Release
dotnet format Calquin.slnx --verify-no-changes --no-restore

# The release as players download it; the tests of the Windows program and the macOS bundle read it.
bash scripts/release.sh "$check_version"
export CALQUIN_RELEASE=$PWD/artifacts/release/$check_version

dotnet test Calquin.slnx -c Release --no-build

# Invariant globalization would ignore the locale and make this run prove nothing.
echo "Again under $second_locale"
env -u DOTNET_SYSTEM_GLOBALIZATION_INVARIANT LANG="$second_locale" LC_ALL="$second_locale" \
  dotnet test Calquin.slnx -c Release --no-build

# The game as a player on Linux gets it: run from the linux-x64 archive's own folder, and installed
# from the Debian package (and removed again).
bash scripts/check-release.sh
bash scripts/check-deb.sh

# The window and reliability tests start the published program when CALQUIN_PROGRAM names it: the
# game compiled to native code as it ships, of the same version as the build the tests compare it with.
echo "Again on the published game"
published=$(mktemp -d)
trap 'rm -rf "$published"' EXIT
dotnet publish src/Calquin.Desktop -c Release -o "$published" --nologo -v quiet
CALQUIN_PROGRAM="$published/calquin" dotnet test tests/Calquin.Desktop.Tests -c Release --no-build

# The same commit and version give the same bytes.
bash scripts/check-reproducible.sh "$check_version"

# The Windows archive as a player on Windows gets it, run under Wine: last, so that a fault there
# hides none of the checks above.
CALQUIN_WINDOWS_ARCHIVE=$CALQUIN_RELEASE/calquin-$check_version-win-x64.zip bash scripts/check-windows.sh
