/*
 * The runtime's guards in C. A guard stands where one of the Lua library's functions stood: it checks its arguments with
 * the library's own auxiliary checks, so that an error is the library's in its words, its frame, its name and its level,
 * and then hands the same stack to the library's function. Only a call whose work is not bounded in advance goes to the
 * runtime's slow path in Lua, which the time budget can stop.
 *
 * This file links against nothing of Lua's: the host hands it the library's entry points once a process (guards_bind),
 * by name, from the library that it has loaded itself. So one build of it serves whichever Lua library the host carries,
 * and it needs no import library on Windows nor a lookup at load time on macOS.
 */
#include <stddef.h>

#if defined(_WIN32)
#define GUARDS_EXPORT __declspec(dllexport)
#else
#define GUARDS_EXPORT __attribute__((visibility("default")))
#endif

/* Lua 5.4's types and constants as its default build has them: 64-bit integers, doubles, and the stack limit that places
 * the registry's pseudo-index. */
typedef struct lua_State lua_State;
typedef long long lua_Integer;
typedef double lua_Number;
typedef ptrdiff_t lua_KContext;
typedef int (*lua_CFunction)(lua_State *L);
typedef int (*lua_KFunction)(lua_State *L, int status, lua_KContext context);

#define LUA_MULTRET (-1)
#define LUA_REGISTRYINDEX (-1000000 - 1000)
#define lua_upvalueindex(i) (LUA_REGISTRYINDEX - (i))
#define LUA_TNONE (-1)
#define LUA_TNIL 0
#define LUA_TSTRING 4
#define LUA_TFUNCTION 6

/* What the library limits a string that it builds to, as its string library counts: what fits in a C int. */
#define LONGEST_STRING 0x7fffffff

/* The library's entry points that the guards call, filled by guards_bind. */
static struct {
    int (*gettop)(lua_State *L);
    void (*settop)(lua_State *L, int index);
    void (*pushvalue)(lua_State *L, int index);
    void (*rotate)(lua_State *L, int index, int count);
    int (*type)(lua_State *L, int index);
    unsigned long long (*rawlen)(lua_State *L, int index);
    lua_CFunction (*tocfunction)(lua_State *L, int index);
    const char *(*tolstring)(lua_State *L, int index, size_t *length);
    const char *(*pushstring)(lua_State *L, const char *text);
    void (*pushcclosure)(lua_State *L, lua_CFunction function, int upvalues);
    void (*callk)(lua_State *L, int arguments, int results, lua_KContext context, lua_KFunction continuation);
    const char *(*checklstring)(lua_State *L, int argument, size_t *length);
    const char *(*optlstring)(lua_State *L, int argument, const char *fallback, size_t *length);
    lua_Integer (*checkinteger)(lua_State *L, int argument);
    lua_Integer (*optinteger)(lua_State *L, int argument, lua_Integer fallback);
    void (*checktype)(lua_State *L, int argument, int type);
    int (*argerror)(lua_State *L, int argument, const char *message);
    int (*typeerror)(lua_State *L, int argument, const char *expected);
    int (*error)(lua_State *L, const char *format, ...);
} lua;

static const struct {
    const char *name;
    void **entry;
} entries[] = {
    {"lua_gettop", (void **)&lua.gettop},
    {"lua_settop", (void **)&lua.settop},
    {"lua_pushvalue", (void **)&lua.pushvalue},
    {"lua_rotate", (void **)&lua.rotate},
    {"lua_type", (void **)&lua.type},
    {"lua_rawlen", (void **)&lua.rawlen},
    {"lua_tocfunction", (void **)&lua.tocfunction},
    {"lua_tolstring", (void **)&lua.tolstring},
    {"lua_pushstring", (void **)&lua.pushstring},
    {"lua_pushcclosure", (void **)&lua.pushcclosure},
    {"lua_callk", (void **)&lua.callk},
    {"luaL_checklstring", (void **)&lua.checklstring},
    {"luaL_optlstring", (void **)&lua.optlstring},
    {"luaL_checkinteger", (void **)&lua.checkinteger},
    {"luaL_optinteger", (void **)&lua.optinteger},
    {"luaL_checktype", (void **)&lua.checktype},
    {"luaL_argerror", (void **)&lua.argerror},
    {"luaL_typeerror", (void **)&lua.typeerror},
    {"luaL_error", (void **)&lua.error},
};

/* The library's own function that a guard stands for, and the runtime's slow path, as the guard's upvalues. */
#define ORIGINAL lua_upvalueindex(1)
#define SLOW_PATH lua_upvalueindex(2)

static int original(lua_State *L) {
    return lua.tocfunction(L, ORIGINAL)(L);
}

/* Hands the call's arguments, as they stand, to the slow path, and gives back all that it returns. */
static int slowly(lua_State *L) {
    lua.pushvalue(L, SLOW_PATH);
    lua.rotate(L, 1, 1);
    lua.callk(L, lua.gettop(L) - 1, LUA_MULTRET, 0, NULL);
    return lua.gettop(L);
}

/* Guards -------------------------------------------------------------------------------------------------------------- */

/* A repetition longer than this, or of more copies, goes to the slow path: the library builds it in one call, which no hook
 * can stop, and makes each copy apart, some 4 ns for a short string. The slow path copies blocks of copies, and refuses at once
 * what the cap could not hold. */
#define LONGEST_REPETITION (1 << 26)
#define MOST_COPIES (1 << 22)

/* string.rep(s, n [, sep]). The library copies an empty string once for each repetition, in a loop that costs no memory
 * and that no hook stops, so that case is answered here with the library's result. */
static int rep(lua_State *L) {
    size_t length, separator;
    lua.checklstring(L, 1, &length);
    lua_Integer n = lua.checkinteger(L, 2);
    lua.optlstring(L, 3, "", &separator);
    if (n <= 0) {
        return original(L);
    }
    size_t unit = length + separator;
    if (unit == 0) {
        lua.settop(L, 0);
        lua.pushstring(L, "");
        return 1;
    }
    /* Too large for the library, which says so before it copies anything. */
    if (unit < length || unit > (size_t)LONGEST_STRING / (size_t)n) {
        return original(L);
    }
    int bounded = unit * (size_t)n <= LONGEST_REPETITION && n <= MOST_COPIES;
    return bounded || lua.type(L, SLOW_PATH) <= LUA_TNIL ? original(L) : slowly(L);
}

/* A format longer than this, or one that quotes with %q a string longer than LONGEST_QUOTED, goes to the slow path, which
 * writes it in pieces: the library writes it in one call, about 3 ns a byte of the format, 0.1 us a conversion and 66 ns a
 * byte that %q quotes. */
#define LONGEST_FORMAT (1 << 18)
#define LONGEST_QUOTED (1 << 20)

static int is_long_string(lua_State *L, int index) {
    return lua.type(L, index) == LUA_TSTRING && lua.rawlen(L, index) > LONGEST_QUOTED;
}

/* Whether a %q of the format takes a long string. The flags, width and precision are skipped as the library reads them; a
 * malformed conversion is the library's to refuse. */
static int quotes_long(lua_State *L, const char *f, size_t length) {
    const char *end = f + length;
    int argument = 1;
    while (f < end) {
        if (*f++ != '%') {
            continue;
        }
        if (f < end && *f == '%') {
            f++;
            continue;
        }
        argument++;
        while (f < end && (*f == '-' || *f == '+' || *f == ' ' || *f == '#' || *f == '.' || (*f >= '0' && *f <= '9'))) {
            f++;
        }
        if (f < end && *f == 'q' && argument <= lua.gettop(L) && is_long_string(L, argument)) {
            return 1;
        }
    }
    return 0;
}

/* string.format(fmt, ...). */
static int format(lua_State *L) {
    size_t length;
    const char *f = lua.checklstring(L, 1, &length);
    if (lua.type(L, SLOW_PATH) <= LUA_TNIL) {
        return original(L);
    }
    if (length > LONGEST_FORMAT) {
        return slowly(L);
    }
    /* Only a long string among the arguments can make a %q long, and most calls have none. */
    int top = lua.gettop(L);
    for (int i = 2; i <= top; i++) {
        if (is_long_string(L, i)) {
            return quotes_long(L, f, length) ? slowly(L) : original(L);
        }
    }
    return original(L);
}

/* A date format longer than this goes to the slow path, which writes it in pieces: the library asks the system for each
 * conversion, about 0.15 us each, in one call. */
#define LONGEST_DATE_FORMAT (1 << 16)

/* os.date([fmt [, t]]). */
static int date(lua_State *L) {
    size_t length;
    lua.optlstring(L, 1, "%c", &length);
    return length > LONGEST_DATE_FORMAT && lua.type(L, SLOW_PATH) > LUA_TNIL ? slowly(L) : original(L);
}

/* A pack format longer than this goes to the slow path, which packs, sizes or unpacks it in pieces: the library reads each
 * option in one call, some 3 to 7 ns each. */
#define LONGEST_PACK_FORMAT (1 << 16)

static int long_pack_format(lua_State *L) {
    size_t length;
    lua.checklstring(L, 1, &length);
    return length > LONGEST_PACK_FORMAT && lua.type(L, SLOW_PATH) > LUA_TNIL;
}

/* string.pack(fmt, ...), string.packsize(fmt) and string.unpack(fmt, s [, pos]). */
static int pack(lua_State *L) {
    return long_pack_format(L) ? slowly(L) : original(L);
}

static const struct {
    const char *name;
    lua_CFunction guard;
} guards[] = {
    {"pack", pack},
    {"packsize", pack},
    {"unpack", pack},
    {"rep", rep},
    {"format", format},
    {"date", date},
};

/* The host's side ----------------------------------------------------------------------------------------------------- */

/* Takes the library's entry points from the resolver, which gives each by its exported name. Returns NULL when all were
 * found, else the name of the first that was not, which the host reports. */
GUARDS_EXPORT const char *guards_bind(void *(*resolve)(const char *name)) {
    for (size_t i = 0; i < sizeof entries / sizeof entries[0]; i++) {
        void *entry = resolve(entries[i].name);
        if (entry == NULL) {
            return entries[i].name;
        }
        *entries[i].entry = entry;
    }
    return NULL;
}

/* guard(name, original [, slow]): the guard of that name, standing for the library's function given, with the slow path
 * given. A lua_CFunction itself, so that its errors are Lua's own. */
GUARDS_EXPORT int guards_guard(lua_State *L) {
    const char *name = lua.checklstring(L, 1, NULL);
    if (lua.tocfunction(L, 2) == NULL) {
        return lua.typeerror(L, 2, "C function");
    }
    if (lua.type(L, 3) != LUA_TFUNCTION && lua.type(L, 3) > LUA_TNIL) {
        return lua.typeerror(L, 3, "function or nil");
    }
    for (size_t i = 0; i < sizeof guards / sizeof guards[0]; i++) {
        const char *a = guards[i].name, *b = name;
        while (*a != '\0' && *a == *b) {
            a++, b++;
        }
        if (*a == *b) {
            lua.settop(L, 3);
            lua.pushcclosure(L, guards[i].guard, 2);
            return 1;
        }
    }
    return lua.error(L, "there is no guard '%s'", name);
}
