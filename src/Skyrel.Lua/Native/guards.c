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
#define LUA_TNUMBER 3
#define LUA_TSTRING 4
#define LUA_TTABLE 5
#define LUA_TFUNCTION 6

/* Lua 5.4's activation record, and the start of its private record of a call, which the guards walk down the stack by. */
#define LUA_IDSIZE 60
typedef struct lua_Debug {
    int event;
    const char *name, *namewhat, *what, *source;
    size_t srclen;
    int currentline, linedefined, lastlinedefined;
    unsigned char nups, nparams;
    char isvararg, istailcall;
    unsigned short ftransfer, ntransfer;
    char short_src[LUA_IDSIZE];
    struct CallInfo *i_ci;
} lua_Debug;

struct CallInfo {
    void *func, *top;
    struct CallInfo *previous, *next;
};

/* What the library limits a string that it builds to, as its string library counts: what fits in a C int. */
#define LONGEST_STRING 0x7fffffff

/* The library's entry points that the guards call, filled by guards_bind. */
static struct {
    int (*gettop)(lua_State *L);
    void (*settop)(lua_State *L, int index);
    void (*pushvalue)(lua_State *L, int index);
    void (*rotate)(lua_State *L, int index, int count);
    int (*type)(lua_State *L, int index);
    int (*toboolean)(lua_State *L, int index);
    lua_Integer (*tointegerx)(lua_State *L, int index, int *converted);
    void *(*touserdata)(lua_State *L, int index);
    const void *(*topointer)(lua_State *L, int index);
    int (*getmetatable)(lua_State *L, int index);
    void (*pushboolean)(lua_State *L, int value);
    void (*pushinteger)(lua_State *L, lua_Integer value);
    void (*createtable)(lua_State *L, int items, int fields);
    void *(*newuserdatauv)(lua_State *L, size_t size, int values);
    void (*rawseti)(lua_State *L, int index, lua_Integer key);
    int (*rawget)(lua_State *L, int index);
    void (*rawset)(lua_State *L, int index);
    int (*setmetatable)(lua_State *L, int index);
    unsigned long long (*rawlen)(lua_State *L, int index);
    int (*getmetafield)(lua_State *L, int index, const char *field);
    void (*pushnil)(lua_State *L);
    lua_CFunction (*tocfunction)(lua_State *L, int index);
    const char *(*tolstring)(lua_State *L, int index, size_t *length);
    const char *(*pushstring)(lua_State *L, const char *text);
    void (*pushcclosure)(lua_State *L, lua_CFunction function, int upvalues);
    void (*callk)(lua_State *L, int arguments, int results, lua_KContext context, lua_KFunction continuation);
    int (*checkstack)(lua_State *L, int slots);
    void (*concat)(lua_State *L, int count);
    const char *(*checklstring)(lua_State *L, int argument, size_t *length);
    const char *(*optlstring)(lua_State *L, int argument, const char *fallback, size_t *length);
    lua_Integer (*checkinteger)(lua_State *L, int argument);
    lua_Integer (*optinteger)(lua_State *L, int argument, lua_Integer fallback);
    void (*checktype)(lua_State *L, int argument, int type);
    int (*argerror)(lua_State *L, int argument, const char *message);
    int (*typeerror)(lua_State *L, int argument, const char *expected);
    int (*error)(lua_State *L, const char *format, ...);
    int (*getstack)(lua_State *L, int level, lua_Debug *record);
    int (*getinfo)(lua_State *L, const char *what, lua_Debug *record);
    int (*rawgeti)(lua_State *L, int index, lua_Integer key);
    int (*pushthread)(lua_State *L);
    int (*rawequal)(lua_State *L, int a, int b);
    int (*getfield)(lua_State *L, int index, const char *key);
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
    {"lua_toboolean", (void **)&lua.toboolean},
    {"lua_tointegerx", (void **)&lua.tointegerx},
    {"lua_touserdata", (void **)&lua.touserdata},
    {"lua_topointer", (void **)&lua.topointer},
    {"lua_getmetatable", (void **)&lua.getmetatable},
    {"lua_pushboolean", (void **)&lua.pushboolean},
    {"lua_pushinteger", (void **)&lua.pushinteger},
    {"lua_createtable", (void **)&lua.createtable},
    {"lua_newuserdatauv", (void **)&lua.newuserdatauv},
    {"lua_rawseti", (void **)&lua.rawseti},
    {"lua_rawget", (void **)&lua.rawget},
    {"lua_rawset", (void **)&lua.rawset},
    {"lua_setmetatable", (void **)&lua.setmetatable},
    {"lua_rawlen", (void **)&lua.rawlen},
    {"luaL_getmetafield", (void **)&lua.getmetafield},
    {"lua_pushnil", (void **)&lua.pushnil},
    {"lua_tocfunction", (void **)&lua.tocfunction},
    {"lua_tolstring", (void **)&lua.tolstring},
    {"lua_pushstring", (void **)&lua.pushstring},
    {"lua_pushcclosure", (void **)&lua.pushcclosure},
    {"lua_callk", (void **)&lua.callk},
    {"lua_checkstack", (void **)&lua.checkstack},
    {"lua_concat", (void **)&lua.concat},
    {"luaL_checklstring", (void **)&lua.checklstring},
    {"luaL_optlstring", (void **)&lua.optlstring},
    {"luaL_checkinteger", (void **)&lua.checkinteger},
    {"luaL_optinteger", (void **)&lua.optinteger},
    {"luaL_checktype", (void **)&lua.checktype},
    {"luaL_argerror", (void **)&lua.argerror},
    {"luaL_typeerror", (void **)&lua.typeerror},
    {"luaL_error", (void **)&lua.error},
    {"lua_getstack", (void **)&lua.getstack},
    {"lua_getinfo", (void **)&lua.getinfo},
    {"lua_rawgeti", (void **)&lua.rawgeti},
    {"lua_pushthread", (void **)&lua.pushthread},
    {"lua_rawequal", (void **)&lua.rawequal},
    {"lua_getfield", (void **)&lua.getfield},
};

/* The library's own function that a guard stands for, and the runtime's slow path, as the guard's upvalues. */
#define ORIGINAL lua_upvalueindex(1)
#define SLOW_PATH lua_upvalueindex(2)

static int original(lua_State *L) {
    return lua.tocfunction(L, ORIGINAL)(L);
}

/* The stack that the runtime's Lua may take when a guard calls it. A recursion that leaves less than this fails here, as the
 * library's function fails when it has too little, with the same words at the script's line: the runtime's Lua would fail
 * inside itself, at a line of its own. */
#define LUA_SIDE_SLOTS 1000

/* The most slots that a thread's stack may hold, as the library is built, and the size of one. */
#define LUAI_MAXSTACK 1000000
#define STACK_SLOT 16

/* Whether a message handler runs (the runtime's Lua counts them in the registry): one that handles a stack overflow runs in
 * the few slots that Lua keeps for it, where the library's functions run as long as they fit, and so do the guards. */
#define HANDLING_KEY "skyrel.handling"

static int handling(lua_State *L) {
    int count = 0;
    if (lua.getfield(L, LUA_REGISTRYINDEX, HANDLING_KEY) == LUA_TTABLE) {
        lua.rawgeti(L, -1, 1);
        count = (int)lua.tointegerx(L, -1, NULL);
        lua.settop(L, -2);
    }
    lua.settop(L, -2);
    return count > 0;
}

/* Makes sure that the runtime's Lua has the stack it may take. A stack that cannot grow for want of memory is no overflow:
 * the call goes on in what the stack has, as the library's function would, and a memory error comes where it comes. The
 * slots in use run from the bottom call's function, the stack's start, to the top of this one. */
static void room(lua_State *L) {
    if (lua.checkstack(L, LUA_SIDE_SLOTS)) {
        return;
    }
    lua_Debug record;
    if (!lua.getstack(L, 0, &record)) {
        return;
    }
    struct CallInfo *bottom = record.i_ci;
    while (bottom->previous != NULL) {
        bottom = bottom->previous;
    }
    size_t used = (size_t)((char *)record.i_ci->top - (char *)bottom->func) / STACK_SLOT;
    if (used + LUA_SIDE_SLOTS > LUAI_MAXSTACK && !handling(L)) {
        lua.error(L, "stack overflow");
    }
}

/* Hands the call's arguments, as they stand, to the slow path, and gives back all that it returns. */
static int slowly(lua_State *L) {
    room(L);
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

/* Searches: string.find, match, gmatch and gsub -------------------------------------------------------------------
 *
 * The runtime's Lua decides whether the library may make a search (Strings.lua): it reads the pattern, measures the
 * subject's runs where it must, and gives the decision as a range of starts. The guards keep those decisions here, keyed
 * by the pattern's and the subject's string objects, so that a loop of searches along one subject decides each call with a
 * comparison or two and asks Lua only when there is none. Each string that a decision is kept for is anchored in a table
 * (the guards' fifth upvalue), so that it cannot be collected, and its address reused, while it is kept. */

#define DECIDE lua_upvalueindex(3)
#define CACHE lua_upvalueindex(4)
#define ANCHORS lua_upvalueindex(5)

/* Sets of WAYS entries each, by the pattern's address. */
#define WAYS 4
#define SEARCH_SETS 16
#define REPLACE_SETS 16
/* No more subjects longer than LONG_SUBJECT are kept alive, as the Lua side keeps no more either. */
#define LONG_SUBJECT (1 << 14)
#define LONG_SUBJECTS_HELD 4

struct search {
    const char *pattern, *subject;
    /* From `first` on the library may search the subject; from `from` on, the host's matcher, without a new decision; a
     * subject no longer than `any` after its start is bounded whatever it holds, and a plain one no longer than `plain`. */
    lua_Integer first, from, any, plain;
    int plain_pattern;
    unsigned used;
};

struct replace {
    const char *pattern;
    const void *replacement;
    /* The longest subject for which the library may make the gsub, whatever the subject holds. */
    lua_Integer longest;
    unsigned used;
};

struct cache {
    struct search search[WAYS * SEARCH_SETS];
    struct replace replace[WAYS * REPLACE_SETS];
    const char *held[LONG_SUBJECTS_HELD];
    unsigned clock;
};

/* The anchors' slots: two for each entry, the pattern's and the subject's or replacement's. */
#define SEARCH_SLOT(i) (2 * (lua_Integer)(i) + 1)
#define REPLACE_SLOT(i) (2 * WAYS * (lua_Integer)SEARCH_SETS + 2 * (lua_Integer)(i) + 1)
#define ANCHOR_SLOTS (2 * WAYS * (SEARCH_SETS + REPLACE_SETS))

static size_t set_of(const void *pattern, size_t sets) {
    size_t address = (size_t)pattern;
    return ((address >> 4) ^ (address >> 11)) & (sets - 1);
}

static void anchor(lua_State *L, lua_Integer slot, int index) {
    if (index == 0) {
        lua.pushboolean(L, 0);
    } else {
        lua.pushvalue(L, index);
    }
    lua.rawseti(L, ANCHORS, slot);
}

static struct search *kept_search(struct cache *cache, const char *pattern) {
    struct search *set = &cache->search[WAYS * set_of(pattern, SEARCH_SETS)];
    for (int i = 0; i < WAYS; i++) {
        if (set[i].pattern == pattern) {
            set[i].used = ++cache->clock;
            return &set[i];
        }
    }
    return NULL;
}

/* The entry that a new decision for the pattern goes in: its own, or the one of its set used longest ago. */
static struct search *search_slot(struct cache *cache, const char *pattern) {
    struct search *set = &cache->search[WAYS * set_of(pattern, SEARCH_SETS)];
    struct search *slot = &set[0];
    for (int i = 0; i < WAYS; i++) {
        if (set[i].pattern == pattern) {
            slot = &set[i];
            break;
        } else if (set[i].used < slot->used) {
            slot = &set[i];
        }
    }
    slot->used = ++cache->clock;
    return slot;
}

/* Keeps a long subject among the few held, and forgets every decision for the one that it pushes out. */
static void hold(lua_State *L, struct cache *cache, const char *subject) {
    int at = 0;
    while (at < LONG_SUBJECTS_HELD - 1 && cache->held[at] != subject) {
        at++;
    }
    const char *dropped = cache->held[at] == subject ? NULL : cache->held[at];
    for (; at > 0; at--) {
        cache->held[at] = cache->held[at - 1];
    }
    cache->held[0] = subject;
    if (dropped == NULL) {
        return;
    }
    for (int i = 0; i < WAYS * SEARCH_SETS; i++) {
        if (cache->search[i].subject == dropped) {
            cache->search[i].subject = NULL;
            anchor(L, SEARCH_SLOT(i) + 1, 0);
        }
    }
}

/* As the library reads a first position: from 1, from the end when negative. */
static lua_Integer start_of(lua_Integer init, size_t length) {
    if (init > 0) {
        return init;
    } else if (init == 0 || init < -(lua_Integer)length) {
        return 1;
    }
    return (lua_Integer)length + init + 1;
}

/* The slow path of a find or match: the host's matcher, with the checked arguments. */
static int search_slowly(lua_State *L, lua_Integer init, int plain) {
    lua.settop(L, 2);
    lua.pushinteger(L, init);
    lua.pushboolean(L, plain);
    return slowly(L);
}

/* Asks the Lua side to decide a find or match, keeps the decision, and acts on it. */
static int decide_search(lua_State *L, struct cache *cache, size_t length, lua_Integer init, int find, int plain) {
    room(L);
    int top = lua.gettop(L);
    lua.pushvalue(L, DECIDE);
    lua.pushvalue(L, 1);
    lua.pushvalue(L, 2);
    lua.pushinteger(L, init);
    lua.pushboolean(L, find);
    lua.pushboolean(L, plain);
    lua.callk(L, 5, 6, 0, NULL);
    int library = lua.toboolean(L, top + 1);
    const char *subject = lua.tolstring(L, 1, NULL), *pattern = lua.tolstring(L, 2, NULL);
    struct search *entry = search_slot(cache, pattern);
    int slot = (int)(entry - cache->search);
    entry->any = lua.tointegerx(L, top + 4, NULL);
    entry->plain = lua.tointegerx(L, top + 5, NULL);
    entry->plain_pattern = lua.toboolean(L, top + 6);
    /* A plain search decides nothing of the subject, and leaves what was kept for one as it is. */
    int of_subject = !(find && (plain || entry->plain_pattern));
    if (of_subject || entry->pattern != pattern) {
        entry->first = lua.tointegerx(L, top + 2, NULL);
        entry->from = lua.tointegerx(L, top + 3, NULL);
    }
    lua.settop(L, top);
    if (entry->pattern != pattern) {
        entry->pattern = pattern;
        entry->subject = NULL;
        anchor(L, SEARCH_SLOT(slot), 2);
        anchor(L, SEARCH_SLOT(slot) + 1, 0);
    }
    if (of_subject) {
        if (length > LONG_SUBJECT) {
            hold(L, cache, subject);
        }
        entry->subject = subject;
        anchor(L, SEARCH_SLOT(slot) + 1, 1);
    }
    return library ? original(L) : search_slowly(L, init, plain);
}

/* find(s, pattern [, init [, plain]]) and match(s, pattern [, init]), checked as the library checks them. */
static int search(lua_State *L, int find) {
    size_t length;
    const char *subject = lua.checklstring(L, 1, &length);
    const char *pattern = lua.checklstring(L, 2, NULL);
    lua_Integer init = lua.optinteger(L, 3, 1);
    lua_Integer start = start_of(init, length);
    lua_Integer n = (lua_Integer)length - start + 1;
    if (n < 0) {
        /* Past the end: the library finds nothing at once. */
        return original(L);
    }
    int plain = find && lua.toboolean(L, 4);
    struct cache *cache = lua.touserdata(L, CACHE);
    struct search *entry = kept_search(cache, pattern);
    if (entry != NULL) {
        if (find && (plain || entry->plain_pattern)) {
            return n <= entry->plain ? original(L) : search_slowly(L, init, plain);
        } else if (entry->subject == subject) {
            if (start >= entry->first) {
                return original(L);
            } else if (start >= entry->from) {
                return search_slowly(L, init, plain);
            }
        } else if (n <= entry->any) {
            return original(L);
        }
    }
    return decide_search(L, cache, length, init, find, plain);
}

static int find(lua_State *L) {
    return search(L, 1);
}

static int match(lua_State *L) {
    return search(L, 0);
}

static struct replace *kept_replace(struct cache *cache, const char *pattern, const void *replacement) {
    struct replace *set = &cache->replace[WAYS * set_of(pattern, REPLACE_SETS)];
    for (int i = 0; i < WAYS; i++) {
        if (set[i].pattern == pattern && set[i].replacement == replacement) {
            set[i].used = ++cache->clock;
            return &set[i];
        }
    }
    return NULL;
}

/* The kept bound of a gmatch of the pattern, or of a gsub of it with the replacement: the longest subject over which the library
 * may make it whatever the subject holds. On none, the Lua side gives it (the decision's second result for gmatch). */
static struct replace *keep_replace(lua_State *L, struct cache *cache, const char *pattern, const void *replacement,
                                    lua_Integer longest, int replacement_index) {
    struct replace *set = &cache->replace[WAYS * set_of(pattern, REPLACE_SETS)];
    struct replace *entry = &set[0];
    for (int i = 1; i < WAYS; i++) {
        if (set[i].used < entry->used) {
            entry = &set[i];
        }
    }
    int slot = (int)(entry - cache->replace);
    entry->pattern = pattern;
    entry->replacement = replacement;
    entry->longest = longest;
    entry->used = ++cache->clock;
    anchor(L, REPLACE_SLOT(slot), 2);
    anchor(L, REPLACE_SLOT(slot) + 1, replacement_index);
    return entry;
}

/* gmatch(s, pattern [, init]). A subject within the pattern's kept bound after its start goes to the library at once; any
 * other is decided by the Lua side, which may measure its runs. */
static int gmatch(lua_State *L) {
    size_t length;
    lua.checklstring(L, 1, &length);
    const char *pattern = lua.checklstring(L, 2, NULL);
    lua_Integer init = lua.optinteger(L, 3, 1);
    lua_Integer n = (lua_Integer)length - start_of(init, length) + 1;
    struct cache *cache = lua.touserdata(L, CACHE);
    struct replace *entry = kept_replace(cache, pattern, NULL);
    if (entry != NULL && n <= entry->longest) {
        return original(L);
    }
    room(L);
    lua.settop(L, 2);
    lua.pushinteger(L, init);
    lua.pushvalue(L, DECIDE);
    lua.pushvalue(L, 1);
    lua.pushvalue(L, 2);
    lua.pushvalue(L, 3);
    lua.callk(L, 3, 2, 0, NULL);
    int library = lua.toboolean(L, 4);
    if (entry == NULL) {
        keep_replace(L, cache, pattern, NULL, lua.tointegerx(L, 5, NULL), 0);
    }
    lua.settop(L, 3);
    return library ? original(L) : slowly(L);
}

/* gsub(s, pattern, replacement [, n]), checked in the library's order. A replacement table with a metatable, or a number,
 * is decided by the slow path at each call; any other replacement's bound is kept with the pattern. */
static int gsub(lua_State *L) {
    size_t length;
    lua.checklstring(L, 1, &length);
    const char *pattern = lua.checklstring(L, 2, NULL);
    int kind = lua.type(L, 3);
    lua_Integer most = lua.optinteger(L, 4, (lua_Integer)length + 1);
    if (kind != LUA_TNUMBER && kind != LUA_TSTRING && kind != LUA_TFUNCTION && kind != LUA_TTABLE) {
        return lua.typeerror(L, 3, "string/function/table");
    } else if (most <= 0) {
        return original(L);
    } else if (kind == LUA_TNUMBER) {
        return slowly(L);
    } else if (kind == LUA_TTABLE && lua.getmetatable(L, 3)) {
        lua.settop(L, -2);
        return slowly(L);
    }

    const void *replacement = kind == LUA_TSTRING ? (const void *)lua.tolstring(L, 3, NULL) : lua.topointer(L, 3);
    struct cache *cache = lua.touserdata(L, CACHE);
    struct replace *entry = kept_replace(cache, pattern, replacement);
    if (entry == NULL) {
        room(L);
        int top = lua.gettop(L);
        lua.pushvalue(L, DECIDE);
        lua.pushvalue(L, 2);
        lua.pushvalue(L, 3);
        lua.callk(L, 2, 1, 0, NULL);
        lua_Integer longest = lua.tointegerx(L, top + 1, NULL);
        lua.settop(L, top);
        entry = keep_replace(L, cache, pattern, replacement, longest, 3);
    }
    return (lua_Integer)length <= entry->longest ? original(L) : slowly(L);
}

/* Levels -------------------------------------------------------------------------------------------------------------
 *
 * A script counts error levels over the frames that it sees, which are those that a traceback shows (Tracebacks.lua): its own
 * functions, and one frame in C for each function that it called, the library's or one of the runtime's that stands for one;
 * never the runtime's own frames between. So a callback that the runtime's Lua calls raises at the level that the library's
 * call would give, whichever of the runtime's functions lie between. The upvalues: the prelude's source, which marks the
 * frames of its functions, the lines where those of them that no trace shows are defined, and the function that finds the
 * name under which a function is loaded. */

#define PRELUDE_SOURCE lua_upvalueindex(3)
#define HIDDEN_LINES lua_upvalueindex(4)
#define LOADED_NAME lua_upvalueindex(5)

/* What runs in a frame. A handler is the function that the runtime gives xpcall, which calls the script's. */
enum { SCRIPT, RUNTIME, HIDDEN, NATIVE, HANDLER, NO_FRAME };
/* What a script sees of a frame: its own function, a function in C, or nothing. */
enum { OWN, IN_C, UNSEEN };

/* The runtime's sources are "=[runtime]", a NUL and the file's name; a script's chunk name cannot hold a NUL. */
static const char RUNTIME_MARK[] = "=[runtime]";
#define RUNTIME_MARK_LENGTH (sizeof RUNTIME_MARK - 1)

static int same_bytes(const char *a, const char *b, size_t length) {
    for (size_t i = 0; i < length; i++) {
        if (a[i] != b[i]) {
            return 0;
        }
    }
    return 1;
}

/* The kind of the frame of a call, as Tracebacks.lua tells it. */
static int kind_of(lua_State *L, struct CallInfo *call, lua_Debug *record) {
    if (call == NULL || call->previous == NULL) {
        return NO_FRAME;
    }
    record->i_ci = call;
    lua.getinfo(L, "S", record);
    if (record->what[0] == 'C') {
        return NATIVE;
    } else if (record->srclen <= RUNTIME_MARK_LENGTH || record->source[RUNTIME_MARK_LENGTH] != '\0'
               || !same_bytes(record->source, RUNTIME_MARK, RUNTIME_MARK_LENGTH)) {
        return SCRIPT;
    }
    size_t length;
    const char *prelude = lua.tolstring(L, PRELUDE_SOURCE, &length);
    if (length != record->srclen || !same_bytes(prelude, record->source, length)) {
        return RUNTIME;
    }
    int hidden = lua.rawgeti(L, HIDDEN_LINES, record->linedefined);
    lua.settop(L, -2);
    return hidden == LUA_TNIL ? RUNTIME : hidden == LUA_TSTRING ? HANDLER : HIDDEN;
}

static int is_guard(lua_State *L, struct CallInfo *call, lua_Debug *record);

/* Whether the function of a call is loaded under a name, as a module's field or a global. */
static int loaded(lua_State *L, struct CallInfo *call, lua_Debug *record) {
    lua.pushvalue(L, LOADED_NAME);
    record->i_ci = call;
    lua.getinfo(L, "f", record);
    lua.callk(L, 1, 1, 0, NULL);
    int named = lua.type(L, -1) > LUA_TNIL;
    lua.settop(L, -2);
    return named;
}

/* What a script sees of the frame of a call of the kind given, from what it sees of its caller's: a function that a script,
 * or a function in C that it called, calls is seen; what the runtime calls is not, but for a function loaded under a name
 * that the library's function in C calls. The first function of the main thread was called by the host, which counts as
 * the runtime; a coroutine's, by whoever resumed it. */
static int sight_of(lua_State *L, struct CallInfo *call, int kind, int main, lua_Debug *record) {
    if (kind == SCRIPT) {
        return OWN;
    } else if (kind == HIDDEN || kind == HANDLER) {
        return UNSEEN;
    }
    int caller = kind_of(L, call->previous, record), seen;
    if (caller == NO_FRAME) {
        caller = main ? RUNTIME : SCRIPT;
        seen = main ? UNSEEN : OWN;
    } else if (caller == NATIVE) {
        seen = sight_of(L, call->previous, caller, main, record);
    } else {
        seen = caller == SCRIPT ? OWN : UNSEEN;
    }
    if (kind == RUNTIME && caller == NATIVE && is_guard(L, call->previous, record)) {
        /* A guard's slow path: the guard is the library's function. */
        return UNSEEN;
    } else if (seen != UNSEEN && caller != RUNTIME) {
        return IN_C;
    } else if (seen == UNSEEN && (caller == NATIVE || caller == HANDLER)
               && ((kind == NATIVE && is_guard(L, call, record)) || loaded(L, call, record))) {
        /* A script's callback that the runtime hands to a function in C, which calls it. */
        return IN_C;
    }
    return UNSEEN;
}

/* The level, as the library counts it from the caller of the running function, of the frame that a script counts as the
 * level given; 0 when that frame is in C or past the stack's end, where the library's error gives no position. The walk
 * follows the calls' links, so that it costs one step a frame however deep the stack. */
static int seen_level(lua_State *L, int level) {
    lua_Debug record;
    if (level <= 0 || !lua.getstack(L, 1, &record)) {
        return 0;
    }
    int main = lua.pushthread(L);
    lua.settop(L, -2);
    struct CallInfo *call = record.i_ci;
    int seen = 0;
    for (int at = 1;; at++, call = call->previous) {
        int kind = kind_of(L, call, &record);
        if (kind == NO_FRAME) {
            return 0;
        }
        int sight = sight_of(L, call, kind, main, &record);
        if (sight != UNSEEN && ++seen == level) {
            return sight == OWN ? at : 0;
        }
    }
}

/* The stack that the walk takes, for the call that finds a function's name. */
#define WALK_SLOTS 64

/* error(message [, level]), with the level counted over the frames that a script sees. */
static int error(lua_State *L) {
    int level = (int)lua.optinteger(L, 2, 1);
    lua.settop(L, 1);
    /* With too little stack for the walk, as in a handler of a stack overflow, the frames are counted as they stand. */
    if (lua.type(L, 1) == LUA_TSTRING && level > 0 && lua.checkstack(L, WALK_SLOTS)) {
        level = seen_level(L, level);
    }
    lua.pushinteger(L, level);
    return original(L);
}

/* Calls ----------------------------------------------------------------------------------------------------------------
 *
 * A function of the runtime's in Lua that stands for one of the library's stands behind this guard, which calls it with the
 * arguments as they stand: a script that calls it in a tail call keeps its frame, as under the library's function in C, and a
 * recursion that leaves too little stack fails at the script's line. The Lua counts its levels over the frames that a script
 * sees, in which this guard is the library's function. */

/* What the Lua gives back, to hand the call as it stands to the library's function. */
#define HAND_ON lua_upvalueindex(3)

static int call(lua_State *L) {
    room(L);
    int count = lua.gettop(L);
    lua.pushvalue(L, SLOW_PATH);
    for (int i = 1; i <= count; i++) {
        lua.pushvalue(L, i);
    }
    lua.callk(L, count, LUA_MULTRET, 0, NULL);
    if (lua.gettop(L) > count && lua.type(L, HAND_ON) > LUA_TNIL && lua.rawequal(L, count + 1, HAND_ON)) {
        /* The Lua checked the call, and the library makes it, in this frame, as if the script had called it. */
        lua.settop(L, count);
        return original(L);
    }
    return lua.gettop(L) - count;
}

static int called(lua_State *L, int status, lua_KContext context) {
    (void)status;
    return lua.gettop(L) - (int)context;
}

/* As call, for a function through which a script may yield, as through the library's xpcall: the yield comes back here. */
static int yieldable(lua_State *L) {
    room(L);
    int count = lua.gettop(L);
    lua.pushvalue(L, SLOW_PATH);
    lua.rotate(L, 1, 1);
    lua.callk(L, count, LUA_MULTRET, 0, called);
    return lua.gettop(L);
}

/* setmetatable and the table functions --------------------------------------------------------------------------- */

/* setmetatable(t, mt). Lua runs finalizers with hooks off, so no budget could stop one; a table is marked for finalizing only
 * when its metatable has a __gc as it is set, so the field is taken out for that moment and put back, and a script's tables
 * are never finalized. The checks are the library's, in its order; a protected metatable is the library's to refuse. */
static int setmetatable_guard(lua_State *L) {
    int kind = lua.type(L, 2);
    lua.checktype(L, 1, LUA_TTABLE);
    if (kind != LUA_TNIL && kind != LUA_TTABLE) {
        return lua.typeerror(L, 2, "nil or table");
    }
    lua.settop(L, 2);
    if (kind == LUA_TNIL) {
        return original(L);
    }
    lua.pushstring(L, "__gc");
    if (lua.rawget(L, 2) == LUA_TNIL || lua.getmetafield(L, 1, "__metatable") != LUA_TNIL) {
        lua.settop(L, 2);
        return original(L);
    }
    /* Setting a field that is there to nil and back allocates nothing, so neither can fail. */
    lua.pushstring(L, "__gc");
    lua.pushnil(L);
    lua.rawset(L, 2);
    lua.pushvalue(L, 2);
    lua.setmetatable(L, 1);
    lua.pushstring(L, "__gc");
    lua.pushvalue(L, 3);
    lua.rawset(L, 2);
    lua.settop(L, 1);
    return 1;
}

/* What a table function needs of a list, as the library checks it: reads, writes, its length. */
#define READS 1
#define WRITES 2
#define LENGTH 4

/* Whether the library reads the value at the index raw, or fails at once: a table whose metatable, if any, has none of the
 * metamethods needed, or a value of another type whose metatable lacks one of them, which the library refuses. Otherwise it
 * would call metamethods, which may be functions in C that no hook stops, and the slow path takes the call. */
static int raw_or_refused(lua_State *L, int index, int needs) {
    int top = lua.gettop(L);
    if (!lua.getmetatable(L, index)) {
        return 1;
    }
    static const char *const fields[] = {"__index", "__newindex", "__len"};
    int found = 0, wanted = 0;
    for (int i = 0; i < 3; i++) {
        if (needs & (1 << i)) {
            wanted++;
            lua.pushstring(L, fields[i]);
            found += lua.rawget(L, top + 1) != LUA_TNIL;
            lua.settop(L, top + 1);
        }
    }
    lua.settop(L, top);
    return lua.type(L, index) == LUA_TTABLE ? found == 0 : found < wanted;
}

static int insert(lua_State *L) {
    return raw_or_refused(L, 1, READS | WRITES | LENGTH) ? original(L) : slowly(L);
}

static int remove_guard(lua_State *L) {
    return raw_or_refused(L, 1, READS | WRITES | LENGTH) ? original(L) : slowly(L);
}

/* A join of more values than this goes to the slow path, which joins it in pieces: each number costs the library a conversion
 * to text, some 0.5 us, and 10 million of them took it 9 s in one call. */
#define CONCAT_PIECE (1 << 16)

static int concat(lua_State *L) {
    if (!raw_or_refused(L, 1, READS | LENGTH)) {
        return slowly(L);
    }
    if (lua.type(L, 1) != LUA_TTABLE) {
        return original(L);
    }
    /* In the library's order and with its checks: the length, the separator, the range. */
    lua_Integer last = (lua_Integer)lua.rawlen(L, 1);
    lua.optlstring(L, 2, "", NULL);
    lua_Integer first = lua.optinteger(L, 3, 1);
    last = lua.optinteger(L, 4, last);
    if (first > last || (unsigned long long)last - (unsigned long long)first < CONCAT_PIECE) {
        return original(L);
    }
    return slowly(L);
}

/* A move of more slots than this runs in pieces on the slow path: a move of nothing along a made-up range costs no memory. */
#define MOVE_PIECE (1 << 16)
#define MAX_INTEGER 0x7fffffffffffffffLL

/* move(a1, f, e, t [, a2]), checked in the library's order; what the library refuses it refuses itself. */
static int move(lua_State *L) {
    lua_Integer f = lua.checkinteger(L, 2), e = lua.checkinteger(L, 3), t = lua.checkinteger(L, 4);
    if (e < f || (f <= 0 && e >= MAX_INTEGER + f)) {
        return original(L);
    }
    lua_Integer n = e - f + 1;
    return n <= MOVE_PIECE || t > MAX_INTEGER - n + 1 ? original(L) : slowly(L);
}

/* The library's bound of a sort, and the ways that the Lua side may give for one (Tables.lua). */
#define INT_MAX_SORT 0x7fffffff
#define SORT_AS_IS 1
#define SORT_IN_ORDER 3

/* sort(list [, comparator]). The Lua side decides how the library may sort a list of more than one value (shuffling it first
 * when its order is the only one); the library then sorts it here, so that its errors and the comparator's are its own. */
static int sort(lua_State *L) {
    int raw = raw_or_refused(L, 1, READS | WRITES | LENGTH);
    if (lua.type(L, 1) != LUA_TTABLE || !raw) {
        return raw ? original(L) : slowly(L);
    }
    unsigned long long n = lua.rawlen(L, 1);
    int comparator = lua.type(L, 2);
    if (n <= 1 || n >= INT_MAX_SORT || (comparator > LUA_TNIL && comparator != LUA_TFUNCTION)) {
        return original(L);
    }
    room(L);
    lua.settop(L, 2);
    lua.pushvalue(L, DECIDE);
    lua.pushvalue(L, 1);
    lua.pushvalue(L, 2);
    lua.pushinteger(L, (lua_Integer)n);
    lua.callk(L, 3, 1, 0, NULL);
    int way = lua.toboolean(L, 3) ? (int)lua.tointegerx(L, 3, NULL) : 0;
    lua.settop(L, 2);
    if (way == SORT_AS_IS) {
        return original(L);
    } else if (way == SORT_IN_ORDER) {
        return 0;
    }
    return slowly(L);
}

/* More code points than this are made in pieces: the library makes a string of each, some 0.8 us, in one call. Each piece is
 * the library's call, and between them the slow path, called with nothing, stops the script once the budget is spent. */
#define MOST_CODE_POINTS (1 << 14)
#define CODE_POINT_PIECE (1 << 12)
#define SMALLEST_CODE_POINT_PIECE 64
#define PIECES_JOINED 16
#define LARGEST_CODE_POINT 0x7FFFFFFFu

/* utf8.char(...). */
static int utf8_char(lua_State *L) {
    int n = lua.gettop(L);
    if (n <= MOST_CODE_POINTS || lua.type(L, SLOW_PATH) <= LUA_TNIL) {
        return original(L);
    }
    /* Near the stack's end the pieces are shorter, as the room for their copies of the arguments is. */
    int piece = CODE_POINT_PIECE;
    while (piece >= SMALLEST_CODE_POINT_PIECE && !lua.checkstack(L, piece + PIECES_JOINED + 4)) {
        piece /= 4;
    }
    if (piece < SMALLEST_CODE_POINT_PIECE) {
        return original(L);
    }
    /* The library's checks, in its order, so that no piece can fail but for memory. */
    for (int i = 1; i <= n; i++) {
        if ((unsigned long long)lua.checkinteger(L, i) > LARGEST_CODE_POINT) {
            return lua.argerror(L, i, "value out of range");
        }
    }
    int made = 0;
    for (int first = 1; first <= n; first += piece) {
        int last = n - first < piece ? n : first + piece - 1;
        lua.pushvalue(L, SLOW_PATH);
        lua.callk(L, 0, 0, 0, NULL);
        lua.pushvalue(L, ORIGINAL);
        for (int i = first; i <= last; i++) {
            lua.pushvalue(L, i);
        }
        lua.callk(L, last - first + 1, 1, 0, NULL);
        if (++made == PIECES_JOINED) {
            lua.concat(L, made);
            made = 1;
        }
    }
    lua.concat(L, made);
    return 1;
}

static const struct {
    const char *name;
    lua_CFunction guard;
    /* The upvalues that it takes: the library's function, the slow path, and for a search what decides and keeps. */
    int upvalues;
} guards[] = {
    {"rep", rep, 2},
    {"find", find, 5},
    {"match", match, 5},
    {"gmatch", gmatch, 5},
    {"gsub", gsub, 5},
    {"setmetatable", setmetatable_guard, 1},
    {"insert", insert, 2},
    {"remove", remove_guard, 2},
    {"concat", concat, 2},
    {"move", move, 2},
    {"sort", sort, 3},
    {"error", error, 5},
    {"call", call, 3},
    {"yieldable", yieldable, 2},
    {"pack", pack, 2},
    {"packsize", pack, 2},
    {"unpack", pack, 2},
    {"format", format, 2},
    {"date", date, 2},
    {"utf8char", utf8_char, 2},
};

/* Whether the function of a call is one of the guards. */
static int is_guard(lua_State *L, struct CallInfo *call, lua_Debug *record) {
    record->i_ci = call;
    lua.getinfo(L, "f", record);
    lua_CFunction function = lua.tocfunction(L, -1);
    lua.settop(L, -2);
    for (size_t i = 0; i < sizeof guards / sizeof guards[0]; i++) {
        if (guards[i].guard == function) {
            return 1;
        }
    }
    return 0;
}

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

/* guard(name, original [, slow [, decide, cache, anchors]]): the guard of that name, standing for the library's function
 * given, with the slow path given and, for a search, the Lua side's decision and the store of those kept (from cache()).
 * A lua_CFunction itself, so that its errors are Lua's own. */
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
            /* The search guards read their store as raw memory, so it must be one that cache() made. */
            lua_CFunction guard = guards[i].guard;
            int searches = guard == find || guard == match || guard == gmatch || guard == gsub;
            if (searches && (lua.touserdata(L, 5) == NULL || lua.rawlen(L, 5) != sizeof(struct cache)
                             || lua.type(L, 6) != LUA_TTABLE || lua.rawlen(L, 6) != ANCHOR_SLOTS)) {
                return lua.error(L, "the guard '%s' needs a cache and its anchors", name);
            }
            lua.settop(L, 1 + guards[i].upvalues);
            lua.pushcclosure(L, guards[i].guard, guards[i].upvalues);
            return 1;
        }
    }
    return lua.error(L, "there is no guard '%s'", name);
}

/* cache(): a new store of kept decisions and the table that anchors their strings, for the search guards of one state. */
GUARDS_EXPORT int guards_cache(lua_State *L) {
    struct cache *cache = lua.newuserdatauv(L, sizeof(struct cache), 0);
    unsigned char *bytes = (unsigned char *)cache;
    for (size_t i = 0; i < sizeof(struct cache); i++) {
        bytes[i] = 0;
    }
    lua.createtable(L, ANCHOR_SLOTS, 0);
    for (int slot = 1; slot <= ANCHOR_SLOTS; slot++) {
        lua.pushboolean(L, 0);
        lua.rawseti(L, -2, slot);
    }
    return 2;
}

/* forget(cache, anchors): drops every kept decision, as when the Lua side's limits change. */
GUARDS_EXPORT int guards_forget(lua_State *L) {
    struct cache *cache = lua.touserdata(L, 1);
    if (cache == NULL || lua.type(L, 2) != LUA_TTABLE) {
        return lua.error(L, "forget takes a cache and its anchors");
    }
    unsigned char *bytes = (unsigned char *)cache;
    for (size_t i = 0; i < sizeof(struct cache); i++) {
        bytes[i] = 0;
    }
    for (int slot = 1; slot <= ANCHOR_SLOTS; slot++) {
        lua.pushboolean(L, 0);
        lua.rawseti(L, 2, slot);
    }
    return 0;
}
