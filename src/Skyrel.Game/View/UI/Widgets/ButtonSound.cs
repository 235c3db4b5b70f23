namespace Skyrel.Game;

/// <summary>Plays a sound when its button is clicked.</summary>
public sealed class ButtonSound : SceneBehaviour
{
    private const int UseDefault = -1;
    private const int DefaultSound = 12;

    public int SoundID = UseDefault;

    private UIButton? m_button;

    protected override void OnStart()
    {
        m_button = Object.Get<UIButton>();
        m_button?.Clicked.Add(Play);
    }

    private void Play()
    {
        // A start-up dialog can be answered before the tables are built.
        if (SoundResCategory.Instance != null)
            GameEntry.Sound.PlayAudio(SoundID == UseDefault ? DefaultSound : SoundID);
    }
}
