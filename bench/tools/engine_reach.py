#!/usr/bin/env python3
"""Lists the game files that reach the engine through the engine layer's static facades
(the thread-static current engine) instead of an engine they were handed.

usage: bench/tools/engine_reach.py [src-dir]   (default src/Brawnix)
Prints one line per file with its uses per facade, then the totals per facade.
Comments are skipped; a member of the same name on an object (engine.Time.DeltaTime) is not a facade use.
"""
import os, re, sys
from collections import Counter

NOT_MEMBER = r"(?<![\w.])"
FACADES = {
    "Time": NOT_MEMBER + r"Time\.(?:TimeScale|DeltaTime|UnscaledDeltaTime|FixedDeltaTime|Elapsed|UnscaledElapsed|RealtimeSinceStartup|FrameCount)\b",
    "Input": NOT_MEMBER + r"Input\.(?:GetKey|GetKeyDown|GetKeyUp|BackPressed|PointerPosition|PointerHeld|PointerDown|PointerUp)\b",
    "Rand": NOT_MEMBER + r"Rand\.(?:Value|Range)\b",
    "Scenes": NOT_MEMBER + r"Scenes\.(?:Load|LoadAsync|Active)\b",
    "Log": NOT_MEMBER + r"Log\.(?:Debug|Info|Warning|Error)\(",
    # Inside namespace Brawnix, a bare Prefs is the game's prefs namespace; the facade is spelled Platform.Prefs.
    "Prefs": r"(?<![\w])(?:global::)?(?:Brawnix\.)?Platform\.Prefs\.\w+",
    "Physics": NOT_MEMBER + r"Physics\.(?:Gravity|Raycast|SphereCast)\b",
    "RenderSettings": NOT_MEMBER + r"RenderSettings\.\w+",
    "Screen": NOT_MEMBER + r"Screen\.(?:Width|Height)\b",
    "Gui": NOT_MEMBER + r"Gui\.(?:Label|SetCursor)\b",
    "Layers": NOT_MEMBER + r"Layers\.(?:NameToLayer|LayerToName|GetMask)\b",
    "Camera.Main": NOT_MEMBER + r"Camera\.Main\b",
    "VehicleSettings.Instance": NOT_MEMBER + r"VehicleSettings\.Instance\b",
    "EngineClock": NOT_MEMBER + r"EngineClock\.Current\b",
    # Unqualified inside a component, or through Component./Object.; engine.FindObjectOfType is not a facade.
    "FindObjectOfType(s)": r"(?:(?<![\w.])|(?<=\bComponent\.)|(?<=\bBehaviour\.))FindObjectsOfType<|(?:(?<![\w.])|(?<=\bComponent\.)|(?<=\bBehaviour\.))FindObjectOfType<",
    "GameObject.Find*": NOT_MEMBER + r"GameObject\.(?:Find|FindWithTag|FindGameObjectsWithTag)\(",
    "Instantiate": r"(?:(?<![\w.])|(?<=\bComponent\.)|(?<=\bBehaviour\.))Instantiate\(",
    # No engine and no parent: new GameObject(), new GameObject("x"), new GameObject(name, null).
    "Primitives.Create(no parent)": r"\bPrimitives\.Create\([^,()]+,[^,()]+,\s*null\s*,",
    "new GameObject(name)": r"\bnew GameObject\((?:\s*\)|[^,()]*(?:\([^()]*\))?[^,()]*\)|[^,()]*,\s*null\s*\))",
}

def strip_comments(text):
    text = re.sub(r"/\*.*?\*/", lambda m: "\n" * m.group(0).count("\n"), text, flags=re.S)
    out = []
    for line in text.split("\n"):
        # Drop // comments that are not inside a string literal (good enough for this code).
        i, in_str = 0, False
        while i < len(line):
            c = line[i]
            if c == '"' and (i == 0 or line[i - 1] != "\\"): in_str = not in_str
            if not in_str and line.startswith("//", i): line = line[:i]; break
            i += 1
        out.append(line)
    return "\n".join(out)

def scan(root):
    per_file = {}
    for dirpath, dirs, files in os.walk(root):
        dirs[:] = sorted(d for d in dirs if d not in ("bin", "obj"))
        for f in sorted(files):
            if not f.endswith(".cs"): continue
            path = os.path.join(dirpath, f)
            with open(path, encoding="utf-8") as fh: text = strip_comments(fh.read())
            counts = Counter()
            for name, rx in FACADES.items():
                n = len(re.findall(rx, text))
                if n: counts[name] = n
            per_file[os.path.relpath(path, root)] = counts
    return per_file

def main():
    root = sys.argv[1] if len(sys.argv) > 1 else "src/Brawnix"
    per_file = scan(root)
    totals = Counter()
    using = 0
    for path, counts in sorted(per_file.items()):
        if not counts: continue
        using += 1
        totals.update(counts)
        print(f"{path}: " + ", ".join(f"{k} {v}" for k, v in sorted(counts.items())))
    print()
    print(f"{using} of {len(per_file)} files use a static facade, {sum(totals.values())} uses")
    for name in FACADES:
        if totals[name]: print(f"  {name:30} {totals[name]}")

if __name__ == "__main__":
    main()
