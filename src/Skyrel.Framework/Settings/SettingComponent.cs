namespace Skyrel.Framework;

/// <summary>The player's persistent settings. An absent one reads as false, 0 or the empty text.</summary>
public sealed class SettingComponent : SceneComponent
{
    private bool m_Changed;

    public bool HasSetting(string settingName) => Preferences.Has(settingName);

    public void RemoveSetting(string settingName)
    {
        Preferences.Remove(settingName);
        m_Changed = true;
    }

    public void RemoveAllSettings()
    {
        Preferences.RemoveAll();
        m_Changed = true;
    }

    public bool GetBool(string settingName) => GetInt(settingName) == 1;

    public void SetBool(string settingName, bool value) => SetInt(settingName, value ? 1 : 0);

    public int GetInt(string settingName) => Preferences.GetInt(settingName);

    public void SetInt(string settingName, int value)
    {
        Preferences.SetInt(settingName, value);
        m_Changed = true;
    }

    public float GetFloat(string settingName) => Preferences.GetFloat(settingName);

    public void SetFloat(string settingName, float value)
    {
        Preferences.SetFloat(settingName, value);
        m_Changed = true;
    }

    public string GetString(string settingName) => Preferences.GetString(settingName);

    public void SetString(string settingName, string? value)
    {
        Preferences.SetString(settingName, value ?? "");
        m_Changed = true;
    }

    // One write for all of a frame's changes, so that a killed process loses none of the player's progress.
    protected override void OnLateUpdate()
    {
        if (!m_Changed)
            return;

        m_Changed = false;
        Preferences.Save();
    }
}
