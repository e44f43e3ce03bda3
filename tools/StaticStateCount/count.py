#!/usr/bin/env python3
"""Counts the process-wide state in src: where static Instance members are defined and read, the
Core.GetService<T>() calls, the static events and the static Reset* methods; and, beside them, the lookups through a
runtime's own registry (Services.Registered<T>() / Services.Live<T>()) that replace reads of the process-wide ones. Run from the repository root:
    python3 tools/StaticStateCount/count.py [src-folder]
The figures are comparable between commits only when taken with the same version of this script."""
import pathlib
import re
import sys

root = pathlib.Path(sys.argv[1] if len(sys.argv) > 1 else "src")
files = sorted(p for p in root.rglob("*.cs") if "/obj/" not in str(p) and "/bin/" not in str(p))

# The base-library members named Instance (reflection flags, comparers) and enum members are not ours.
not_ours = {"BindingFlags", "ReferenceEqualityComparer", "StringComparer", "UpgradeDisplayMode"}
definition = re.compile(r"\bpublic\s+static\s+(?:readonly\s+)?[\w<>?,\s]+?\bInstance\b\s*(?:=>|\{|=|;|$)")
qualified_use = re.compile(r"\b([A-Z]\w*(?:<\w+>)?)\.Instance\b")
get_service = re.compile(r"\bGetService<")
own_runtime_lookup = re.compile(r"\b[Ss]ervices\.(?:Registered|Live)<")
instance_slot = re.compile(r"\bprivate\s+static\s+\w+\??\s+_?instance\b|\bstatic\s+\w+\??\s+Instance\s*\{\s*get;\s*private\s+set;")
ended_runtime_check = re.compile(r"\.Scene\.Runtime\.IsDisposed\b")
static_event = re.compile(r"\bstatic\s+(?:readonly\s+)?event\b")
static_reset = re.compile(r"\bstatic\s+(?:async\s+)?[\w<>?]+\s+Reset\w*\s*\(")

defining_types = set()
call_sites = 0
call_files = set()
service_calls = 0
own_lookups = 0
own_lookup_files = set()
events = 0
slots = 0
ended_checks = 0
resets = 0
for path in files:
    text = path.read_text(encoding="utf-8")
    for line in text.splitlines():
        code = line.split("//", 1)[0]
        ended_checks += len(ended_runtime_check.findall(code))
        if instance_slot.search(code):
            slots += 1
        if definition.search(code):
            # One definition line per type: a shim's line counts once, however many readers it has.
            defining_types.add(f"{path}:{code.strip()[:60]}")
            continue
        for match in qualified_use.finditer(code):
            if match.group(1).split("<")[0] not in not_ours:
                call_sites += 1
                call_files.add(path)
        if get_service.search(code) and "CoreInitializer.GetService<T>()" not in code:
            service_calls += len(get_service.findall(code))
        found = own_runtime_lookup.findall(code)
        if found:
            own_lookups += len(found)
            own_lookup_files.add(path)
        if static_event.search(code):
            events += 1
        if static_reset.search(code):
            resets += 1

print(f"static Instance definitions:    {len(defining_types)}")
print(f"Type.Instance call sites:       {call_sites} in {len(call_files)} files")
print(f"static instance slots (fields): {slots}")
print(f"hand-written ended-runtime checks: {ended_checks}")
print(f"GetService<T>() calls:          {service_calls}")
print(f"Services.Registered/Live lookups: {own_lookups} in {len(own_lookup_files)} files")
print(f"static events:                  {events}")
print(f"static Reset* methods:          {resets}")
