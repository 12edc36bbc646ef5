#!/usr/bin/env python3
"""Counts a class's public mutable fields over its partial files, and how many start as `= null!`.
usage: bench/tools/public_fields.py 'src/Brawnix/match/BrawnixSceneManager*.cs' ..."""
import glob, re, sys

SKIP = re.compile(r'public (const|static|override|readonly|partial|enum|class|record|IEnumerator|void|event)\b')

def declarators(decl):
    parts, depth, cur = [], 0, ''
    for ch in decl:
        if ch in '([<{': depth += 1
        if ch in ')]>}': depth -= 1
        if ch == ',' and depth == 0: parts.append(cur); cur = ''
        else: cur += ch
    return parts + [cur]

for pattern in sys.argv[1:]:
    total = nulls = 0
    for path in sorted(glob.glob(pattern)):
        depth = 0
        for line in open(path, encoding='utf-8'):
            s = line.strip()
            # Class-level lines only: a field is a public declaration with no body, call or arrow.
            if depth == 1 and s.startswith('public ') and not SKIP.match(s) and '(' not in s.split('=')[0] \
                    and '=>' not in s and '{' not in s and s.endswith(';'):
                parts = declarators(s[len('public '):-1])
                total += len(parts)
                nulls += sum('null!' in p for p in parts)
            depth += line.count('{') - line.count('}')
    print(f'{pattern}: {total} public mutable fields, {nulls} of them = null!')
