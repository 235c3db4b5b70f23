namespace Skyrel.Game;

/// <summary>Tells the scripts which help text its button asks for.</summary>
public sealed class UIHelperButton : SceneBehaviour
{
    public int Id;

    /// <summary>The template binds this to the button's click.</summary>
    public void OnClick()
    {
        if (Id > 0)
            GameEntry.Lua.SendLuaEvent("OnClickHelperButton", [Id]);
    }
}
