/*
 * Resolves the text a template stores for a sound's output into the live mixer group, failing with
 * ContentException when the text is malformed or names no group.
 */
using System.Text.Json;

namespace Skyrel.Engine;

/// <summary>A mixer group as templates write it: "sounds/Mixer:Shots".</summary>
internal readonly record struct MixerRoute(MixerGroup? Group)
{
    public static MixerRoute FromJson(JsonElement json)
    {
        // A second colon gives three parts and is refused as well.
        if (json.GetString()!.Split(':') is not [string address, string name])
            throw new ContentException("a mixer's address, a colon and a group's name were expected");

        return new MixerRoute(
            AssetStore.Require<Mixer>(address).Find(name) ?? throw new ContentException($"'{address}' has no group '{name}'"));
    }
}
