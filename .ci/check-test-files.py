#!/usr/bin/env python3
"""Every C# file under tests/ is compiled by exactly one project there.

The suite is split into several projects by area; a file left in a folder no project owns would silently never run,
and a file two projects compile would run twice (or clash). Asks MSBuild what each project compiles, so linked
items and removals count as the build sees them. Exit code 1 names the files that break the rule.
"""
import json
import os
import subprocess
import sys

ROOT = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
TESTS = os.path.join(ROOT, "tests")


def build_output(path):
    parts = os.path.relpath(path, TESTS).split(os.sep)
    return "bin" in parts or "obj" in parts


def main():
    projects = []
    sources = set()
    for folder, dirs, files in os.walk(TESTS):
        dirs[:] = [d for d in dirs if d not in ("bin", "obj")]
        for name in files:
            path = os.path.join(folder, name)
            if name.endswith(".csproj"):
                projects.append(path)
            elif name.endswith(".cs"):
                sources.add(path)

    owners = {}
    for project in sorted(projects):
        out = subprocess.run(["dotnet", "msbuild", project, "-getItem:Compile", "-nologo"],
                             capture_output=True, text=True, check=False)
        if out.returncode != 0:
            print(f"{os.path.relpath(project, ROOT)}: could not be evaluated\n{out.stdout}{out.stderr}", file=sys.stderr)
            return 1
        for item in json.loads(out.stdout)["Items"].get("Compile", []):
            path = os.path.normpath(item["FullPath"])
            if path.startswith(TESTS + os.sep) and not build_output(path):
                owners.setdefault(path, []).append(os.path.relpath(project, ROOT))

    bad = 0
    for path in sorted(sources):
        found = owners.get(path, [])
        if len(found) != 1:
            bad += 1
            where = ", ".join(found) if found else "no project"
            print(f"{os.path.relpath(path, ROOT)}: compiled by {where}", file=sys.stderr)
    if bad:
        print(f"{bad} test source file(s) not compiled by exactly one project under tests/", file=sys.stderr)
        return 1
    print(f"test sources ok: {len(sources)} files, each in one of {len(projects)} projects")
    return 0


if __name__ == "__main__":
    sys.exit(main())
