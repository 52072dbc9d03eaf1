"""Builds a library that counts the graphics-library calls a run of the game makes, per frame.

Loaded with LD_PRELOAD (Linux, x86-64, a GLX window), it answers the window library's look-up of every OpenGL
entry point with a two-instruction stub that counts the call and jumps on to the real function, and it counts the
frames by the buffer swaps. At exit it writes each function's calls per frame, averaged over the frames from
GLCOUNT_FROM on, to GLCOUNT_OUT. It checks the renderer's own counts (`drawing` in a windowed report).

    python3 tools/glcount/glcount.py /tmp/glcount.so
    GLCOUNT_FROM=800 GLCOUNT_OUT=/tmp/gl.txt LD_PRELOAD=/tmp/glcount.so xvfb-run -a GAME --frames 900 ...
"""
import pathlib
import subprocess
import sys
import tempfile

# More than the entry points a GL 3.3 context looks up.
STUBS = 1500

SOURCE = r"""
#define _GNU_SOURCE
#include <dlfcn.h>
#include <stdio.h>
#include <stdlib.h>
#include <string.h>

#define STUBS %(stubs)d
__attribute__((visibility("hidden"))) unsigned long counts[STUBS];
__attribute__((visibility("hidden"))) void *targets[STUBS];
static unsigned long atStart[STUBS];
static const char *names[STUBS];
static int used;
static long frames, firstFrame = -1;

/* Each stub adds one to its count and jumps to its function, whatever the function's arguments. */
%(stub_asm)s
%(stub_decls)s
static void *stubs[STUBS] = { %(stub_list)s };

typedef void *(*dlsym_fn)(void *, const char *);
typedef void *(*lookup_fn)(const char *);
typedef void (*swap_fn)(void *, unsigned long);
static dlsym_fn realDlsym;
static lookup_fn realLookup;
static swap_fn realSwap;

static void *counted(const char *name, void *function)
{
    if (!function) return function;
    for (int i = 0; i < used; i++)
        if (strcmp(names[i], name) == 0) { targets[i] = function; return stubs[i]; }
    if (used == STUBS) return function;
    names[used] = strdup(name);
    targets[used] = function;
    return stubs[used++];
}

static void *lookup(const char *name) { return counted(name, realLookup(name)); }

static void swap(void *display, unsigned long drawable)
{
    if (++frames == firstFrame) memcpy(atStart, counts, sizeof counts);
    realSwap(display, drawable);
}

/* The window library finds GLX through dlsym: its look-up and its swap are answered with ours. */
void *dlsym(void *handle, const char *name)
{
    if (!realDlsym) realDlsym = (dlsym_fn)dlvsym(RTLD_NEXT, "dlsym", "GLIBC_2.34");
    if (!realDlsym) realDlsym = (dlsym_fn)dlvsym(RTLD_NEXT, "dlsym", "GLIBC_2.2.5");
    void *found = realDlsym(handle, name);
    if (!found) return found;
    if (!strcmp(name, "glXGetProcAddressARB") || !strcmp(name, "glXGetProcAddress")) { realLookup = (lookup_fn)found; return (void *)lookup; }
    if (!strcmp(name, "glXSwapBuffers")) { realSwap = (swap_fn)found; return (void *)swap; }
    return found;
}

__attribute__((constructor)) static void begin(void)
{
    const char *from = getenv("GLCOUNT_FROM");
    if (from) firstFrame = atol(from);
}

/* Only the process that drew writes: the helpers a run starts load the library too. */
__attribute__((destructor)) static void end(void)
{
    const char *out = getenv("GLCOUNT_OUT");
    if (!out || used == 0) return;
    FILE *file = fopen(out, "w");
    if (!file) return;
    long counted = firstFrame > 0 && frames >= firstFrame ? frames - firstFrame + 1 : frames;
    if (counted <= 0) counted = 1;
    unsigned long total = 0;
    for (int i = 0; i < used; i++) total += counts[i] - atStart[i];
    fprintf(file, "frames %%ld calls_per_frame %%.1f\n", counted, (double)total / counted);
    for (int i = 0; i < used; i++)
        if (counts[i] != atStart[i]) fprintf(file, "%%s %%.1f\n", names[i], (double)(counts[i] - atStart[i]) / counted);
    fclose(file);
}
"""


def main():
    if len(sys.argv) != 2:
        sys.exit("usage: glcount.py OUTPUT.so")
    stub_asm = "asm(\n" + "\n".join(
        f'    ".globl stub_{i}\\n.type stub_{i},@function\\nstub_{i}:\\n lock incq counts+{8 * i}(%rip)\\n jmp *targets+{8 * i}(%rip)\\n"'
        for i in range(STUBS)) + "\n);"
    stub_decls = "\n".join(f"extern void stub_{i}(void);" for i in range(STUBS))
    stub_list = ", ".join(f"stub_{i}" for i in range(STUBS))
    source = SOURCE % {"stubs": STUBS, "stub_asm": stub_asm, "stub_decls": stub_decls, "stub_list": stub_list}
    with tempfile.TemporaryDirectory() as folder:
        path = pathlib.Path(folder) / "glcount.c"
        path.write_text(source)
        subprocess.run(["gcc", "-O2", "-shared", "-fPIC", "-o", sys.argv[1], str(path), "-ldl"], check=True)


if __name__ == "__main__":
    main()
