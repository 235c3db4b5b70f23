/*
 * Gives the scripts conversions, random numbers, clock readings and null-tolerant access to scene
 * objects. The scene helpers accept a null object and then do nothing or return null, so scripts
 * can chain a lookup and a change without testing in between. Child does the lookup on which both
 * Get overloads rest.
 */
using System.Globalization;

namespace Skyrel.Game;

/// <summary>The scripts' door to the client. This file holds the helpers for values and scene objects.</summary>
public static partial class LuaUtil
{
    private const int FloatDecimals = 2;

    /// <summary>
    /// Local, because GetYearSeconds subtracts it from DateTime.Now, and subtracting dates takes no
    /// account of their kind.
    /// </summary>
    private static readonly DateTime s_YearSecondsStart = new(2024, 1, 1, 0, 0, 0, DateTimeKind.Local);

    /// <summary>
    /// Null gives 0 and halves go to the even number, so 2.5 becomes 2 and 3.5 becomes 4. Text that
    /// is no whole number throws, and so does a value out of range.
    /// </summary>
    public static int Int(object? o) => Convert.ToInt32(o, CultureInfo.InvariantCulture);

    public static long Long(object? o) => Convert.ToInt64(o, CultureInfo.InvariantCulture);

    /// <summary>Rounds to two decimals, halves to even.</summary>
    public static float Float(object? o) => (float)Math.Round(Convert.ToSingle(o, CultureInfo.InvariantCulture), FloatDecimals);

    /// <summary>Never <paramref name="max"/> itself.</summary>
    public static int Random(int min, int max) => Rng.Range(min, max);

    public static float Random(float min, float max) => Rng.Range(min, max);

    /// <summary>Milliseconds since 1970, UTC.</summary>
    public static long GetTime() => DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();

    /// <summary>Seconds since the start of 2024, local time.</summary>
    public static int GetYearSeconds() => (int)(DateTime.Now - s_YearSecondsStart).TotalSeconds;

    public static void SetActive(SceneObject? obj, bool active)
    {
        if (obj.IsAlive())
            obj.SetActive(active);
    }

    public static SceneObject? Child(SceneObject? go, string subnode) => go?.Find(subnode);

    /// <summary>
    /// Searches from the parent, so the path is written relative to the object's siblings.
    /// </summary>
    public static SceneObject? Peer(SceneObject? go, string subnode) => go?.Parent?.Find(subnode);

    public static void ClearChild(SceneObject? go)
    {
        if (!go.IsAlive())
            return;

        // Runs from the last child to the first, so that a child leaving the list does not shift
        // those still to come.
        for (int i = go.ChildCount - 1; i >= 0; i--)
            go.ChildAt(i).Destroy();
    }

    /// <summary>
    /// A scene element that is no longer alive counts as null too, although the reference to it
    /// still exists.
    /// </summary>
    public static bool IsObjectNull(object? obj) => obj is null || (obj is SceneElement element && !element.IsAlive());

    public static void SetSprite(UIImage? uiImage, Texture? text)
    {
        if (uiImage.IsAlive() && text is not null)
            uiImage.Sprite = new Sprite(text.Name, text, new Rect(0, 0, text.Width, text.Height), Vector2.Zero);
    }

    public static T? Get<T>(SceneObject? go, string subnode)
        where T : SceneBehaviour => Child(go, subnode)?.Get<T>();

    public static T? Get<T>(SceneBehaviour? go, string subnode)
        where T : SceneBehaviour => Get<T>(go?.Object, subnode);

    /// <summary>Replaces every behaviour of that class with one new one.</summary>
    public static T? Add<T>(SceneObject? go)
        where T : SceneBehaviour, new()
    {
        if (!go.IsAlive())
            return null;

        // The loop ends only when Get finds none, so each old behaviour has to be gone at once.
        while (go.Get<T>() is { } old)
            old.DestroyNow();

        return go.Add<T>();
    }
}
