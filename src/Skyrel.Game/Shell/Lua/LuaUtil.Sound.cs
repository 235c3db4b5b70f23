namespace Skyrel.Game;

// Music and sound effects.
public static partial class LuaUtil
{
    /// <summary>Applies the saved music and sound switches; call it once the tables are built.</summary>
    public static void InitSoundCom() => GameEntry.Sound.PlayAudio(SoundGroup.InitSoundID);

    public static void PlayUISound(int id) => GameEntry.Sound.PlayAudio(id);

    public static void PlayMusic(int id) => GameEntry.Sound.PlayAudio(id);

    public static void FullScreenPopEffect(bool isMute) => GameEntry.Sound.FullScreenPopEffect(isMute);

    public static void SetMusicVolume(bool value) => GameEntry.Sound.SetMusicVolume(value);

    public static void SetSFXVolume(bool value) => GameEntry.Sound.SetSFXVolume(value);
}
