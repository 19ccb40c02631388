// What llvmpipe compiles, when, and for which drawing: an LD_PRELOAD library for a diagnostic run of the game.
// Each line it writes (to $COMPILES_OUT, or standard error) has the wall-clock time in milliseconds first:
//   LOADED pid N                        the process started
//   SWAP n                              the n-th picture handed to the X server (the first real frame is SWAP 3:
//                                       the window's opening puts two of its own)
//   mod M fn F ... total T              LLVM finished function F of module M (fsN_variantK: the fragment code of
//                                       shader N for one drawing state; setup_variant_K; draw_llvm_vs_variantK),
//                                       T ms after the module was made; a few ms: read from the disk cache
//   DRAW ... took T ...                 a draw call and the state it ran with (program, depth test, blend, scissor,
//                                       the bound texture's size, levels, format, filters, wrap and swizzle),
//                                       written when it took over $COMPILES_DRAW_MS (default 2 ms; -1: every draw)
// The compiles happen inside the draw call that meets a new state, so each module's lines precede that draw's line.
// Build: gcc -O2 -shared -fPIC -o /tmp/compiles.so bench/driver-compiles/compiles.c -ldl -l:libLLVM-15.so.1
// Run:   LD_PRELOAD=/tmp/compiles.so COMPILES_OUT=/tmp/c.txt tanglewick ...; python3 bench/driver-compiles/report.py /tmp/c.txt
#define _GNU_SOURCE
#include <dlfcn.h>
#include <pthread.h>
#include <stdio.h>
#include <stdlib.h>
#include <string.h>
#include <sys/syscall.h>
#include <time.h>
#include <unistd.h>

typedef void *P;
typedef unsigned int GLenum, GLuint;
typedef int GLint, GLsizei;

static FILE *out;
static double threshold = -2;

static double now_ms(void) {
  struct timespec t;
  clock_gettime(CLOCK_REALTIME, &t);
  return t.tv_sec * 1e3 + t.tv_nsec / 1e6;
}

static FILE *sink(void) {
  if (!out) {
    const char *p = getenv("COMPILES_OUT");
    out = p ? fopen(p, "a") : stderr;
    if (!out) out = stderr;
    setvbuf(out, NULL, _IOLBF, 0);
  }
  return out;
}

__attribute__((constructor)) static void loaded(void) { fprintf(sink(), "%.3f LOADED pid %d\n", now_ms(), getpid()); }

// ---- LLVM: modules made, optimised and turned into code (swrast_dri links libLLVM, so these calls come here) ----
#define MAXM 4096
static struct { P module; double made, optimising; char name[64]; } mods[MAXM];
static int nmods;
static pthread_mutex_t lock = PTHREAD_MUTEX_INITIALIZER;

static int find(P m) {
  for (int i = nmods - 1; i >= 0; i--)
    if (mods[i].module == m) return i;
  return -1;
}

P LLVMModuleCreateWithNameInContext(const char *name, P context) {
  static P (*real)(const char *, P);
  if (!real) real = dlsym(RTLD_NEXT, "LLVMModuleCreateWithNameInContext");
  P m = real(name, context);
  pthread_mutex_lock(&lock);
  int i = nmods < MAXM ? nmods++ : MAXM - 1;
  mods[i].module = m;
  mods[i].made = now_ms();
  mods[i].optimising = 0;
  snprintf(mods[i].name, sizeof mods[i].name, "%s", name);
  pthread_mutex_unlock(&lock);
  return m;
}

static void optimised(P m, double ms) {
  pthread_mutex_lock(&lock);
  int i = find(m);
  if (i >= 0) mods[i].optimising += ms;
  pthread_mutex_unlock(&lock);
}

int LLVMRunPassManager(P manager, P m) {
  static int (*real)(P, P);
  if (!real) real = dlsym(RTLD_NEXT, "LLVMRunPassManager");
  double a = now_ms();
  int r = real(manager, m);
  optimised(m, now_ms() - a);
  return r;
}

P LLVMRunPasses(P m, const char *passes, P machine, P options) {
  static P (*real)(P, const char *, P, P);
  if (!real) real = dlsym(RTLD_NEXT, "LLVMRunPasses");
  double a = now_ms();
  P r = real(m, passes, machine, options);
  optimised(m, now_ms() - a);
  return r;
}

extern P LLVMGetGlobalParent(P);
extern const char *LLVMGetValueName(P);

P LLVMGetPointerToGlobal(P engine, P global) {
  static P (*real)(P, P);
  if (!real) real = dlsym(RTLD_NEXT, "LLVMGetPointerToGlobal");
  double a = now_ms();
  P r = real(engine, global);
  double b = now_ms();
  pthread_mutex_lock(&lock);
  int i = find(LLVMGetGlobalParent(global));
  fprintf(sink(), "%.3f tid %ld mod %s fn %s opt %.2f code %.2f total %.2f\n", b, (long)syscall(SYS_gettid),
          i >= 0 ? mods[i].name : "?", LLVMGetValueName(global), i >= 0 ? mods[i].optimising : -1, b - a,
          i >= 0 ? b - mods[i].made : -1);
  pthread_mutex_unlock(&lock);
  return r;
}

// ---- X: each picture put on the screen is a frame's end ----
static int swaps;

int XShmPutImage(P d, unsigned long w, P gc, P img, int sx, int sy, int dx, int dy, unsigned wi, unsigned h, int ev) {
  static int (*real)(P, unsigned long, P, P, int, int, int, int, unsigned, unsigned, int);
  if (!real) real = dlsym(RTLD_NEXT, "XShmPutImage");
  if (!real) real = dlsym(dlopen("libXext.so.6", RTLD_LAZY), "XShmPutImage");
  fprintf(sink(), "%.3f SWAP %d\n", now_ms(), ++swaps);
  return real(d, w, gc, img, sx, sy, dx, dy, wi, h, ev);
}

int XPutImage(P d, unsigned long w, P gc, P img, int sx, int sy, int dx, int dy, unsigned wi, unsigned h) {
  static int (*real)(P, unsigned long, P, P, int, int, int, int, unsigned, unsigned);
  if (!real) real = dlsym(RTLD_NEXT, "XPutImage");
  if (!real) real = dlsym(dlopen("libX11.so.6", RTLD_LAZY), "XPutImage");
  fprintf(sink(), "%.3f SWAP %d\n", now_ms(), ++swaps);
  return real(d, w, gc, img, sx, sy, dx, dy, wi, h);
}

// ---- GL: raylib gets its functions through glXGetProcAddress, which it finds with dlsym ----
#define MAXT 4096
static struct { int w, h, levels, format, min, mag, wrap_s, wrap_t, swizzled; } tex[MAXT];
static GLuint bound[8], program, framebuffer;
static int unit, depth, blend, scissor, blend_src = -1, blend_dst = -1, draws;

static void (*r_BindTexture)(GLenum, GLuint);
static void (*r_ActiveTexture)(GLenum);
static void (*r_TexImage2D)(GLenum, GLint, GLint, GLsizei, GLsizei, GLint, GLenum, GLenum, const void *);
static void (*r_TexParameteri)(GLenum, GLenum, GLint);
static void (*r_TexParameteriv)(GLenum, GLenum, const GLint *);
static void (*r_Enable)(GLenum);
static void (*r_Disable)(GLenum);
static void (*r_UseProgram)(GLuint);
static void (*r_BindFramebuffer)(GLenum, GLuint);
static void (*r_BlendFunc)(GLenum, GLenum);
static void (*r_DrawElements)(GLenum, GLsizei, GLenum, const void *);
static void (*r_DrawArrays)(GLenum, GLint, GLsizei);

static void drawn(const char *kind, GLenum mode, int count, double ms) {
  if (threshold < -1) { const char *e = getenv("COMPILES_DRAW_MS"); threshold = e ? atof(e) : 2.0; }
  draws++;
  if (ms <= threshold) return;
  GLuint t = bound[0] < MAXT ? bound[0] : 0;
  fprintf(sink(), "%.3f DRAW %s#%d mode %u n %d took %.2f prog %u fbo %u depth %d blend %d(%x,%x) scissor %d tex %u %dx%d lv %d "
          "ifmt %x min %x mag %x wrap %x/%x swz %d\n", now_ms(), kind, draws, mode, count, ms, program, framebuffer, depth, blend,
          blend_src, blend_dst, scissor, t, tex[t].w, tex[t].h, tex[t].levels, tex[t].format, tex[t].min, tex[t].mag,
          tex[t].wrap_s, tex[t].wrap_t, tex[t].swizzled);
}

static void w_DrawElements(GLenum m, GLsizei c, GLenum type, const void *ix) { double a = now_ms(); r_DrawElements(m, c, type, ix); drawn("E", m, c, now_ms() - a); }
static void w_DrawArrays(GLenum m, GLint first, GLsizei c) { double a = now_ms(); r_DrawArrays(m, first, c); drawn("A", m, c, now_ms() - a); }
static void w_BindTexture(GLenum target, GLuint id) { if (target == 0x0DE1) bound[unit & 7] = id; r_BindTexture(target, id); }
static void w_ActiveTexture(GLenum u) { unit = u - 0x84C0; r_ActiveTexture(u); }
static void w_TexImage2D(GLenum target, GLint level, GLint format, GLsizei w, GLsizei h, GLint b, GLenum f, GLenum type, const void *d) {
  GLuint t = bound[unit & 7];
  if (target == 0x0DE1 && t < MAXT) {
    if (level == 0) { tex[t].w = w; tex[t].h = h; tex[t].format = format; tex[t].levels = 1; }
    else if (level + 1 > tex[t].levels) tex[t].levels = level + 1;
  }
  r_TexImage2D(target, level, format, w, h, b, f, type, d);
}
static void w_TexParameteri(GLenum target, GLenum p, GLint v) {
  GLuint t = bound[unit & 7];
  if (t < MAXT) {
    if (p == 0x2801) tex[t].min = v; else if (p == 0x2800) tex[t].mag = v;
    else if (p == 0x2802) tex[t].wrap_s = v; else if (p == 0x2803) tex[t].wrap_t = v;
  }
  r_TexParameteri(target, p, v);
}
static void w_TexParameteriv(GLenum target, GLenum p, const GLint *v) { GLuint t = bound[unit & 7]; if (t < MAXT && p == 0x8E46) tex[t].swizzled = 1; r_TexParameteriv(target, p, v); }
static void capability(GLenum c, int on) { if (c == 0x0B71) depth = on; else if (c == 0x0BE2) blend = on; else if (c == 0x0C11) scissor = on; }
static void w_Enable(GLenum c) { capability(c, 1); r_Enable(c); }
static void w_Disable(GLenum c) { capability(c, 0); r_Disable(c); }
static void w_UseProgram(GLuint p) { program = p; r_UseProgram(p); }
static void w_BindFramebuffer(GLenum target, GLuint f) { framebuffer = f; r_BindFramebuffer(target, f); }
static void w_BlendFunc(GLenum s, GLenum d) { blend_src = s; blend_dst = d; r_BlendFunc(s, d); }

#define WRAP(n) if (!strcmp(name, "gl" #n)) { r_##n = r; return (P)w_##n; }
static P wrap(const char *name, P r) {
  if (!r) return r;
  WRAP(DrawElements) WRAP(DrawArrays) WRAP(BindTexture) WRAP(ActiveTexture) WRAP(TexImage2D) WRAP(TexParameteri)
  WRAP(TexParameteriv) WRAP(Enable) WRAP(Disable) WRAP(UseProgram) WRAP(BindFramebuffer) WRAP(BlendFunc)
  return r;
}

static P (*real_gpa)(const char *), (*real_gpa_arb)(const char *);
static P w_gpa(const char *n) { return wrap(n, real_gpa(n)); }
static P w_gpa_arb(const char *n) { return wrap(n, real_gpa_arb(n)); }

void *dlsym(void *handle, const char *name) {
  static void *(*real)(void *, const char *);
  if (!real) real = dlvsym(RTLD_NEXT, "dlsym", "GLIBC_2.34");
  if (!real) real = dlvsym(RTLD_NEXT, "dlsym", "GLIBC_2.2.5");
  void *r = real(handle, name);
  if (r && !strcmp(name, "glXGetProcAddress")) { real_gpa = r; return (void *)w_gpa; }
  if (r && !strcmp(name, "glXGetProcAddressARB")) { real_gpa_arb = r; return (void *)w_gpa_arb; }
  return r;
}
