namespace Skyrel.Game;

/// <summary>The client's own message box, with one or two buttons; its numbered texts are those of the client INI.</summary>
/// <remarks>A button closes the box after its callback, so a callback cannot open it again.</remarks>
public sealed class UIMessageBox : SceneSingleton<UIMessageBox>
{
    public UIButton Btn_Yes = null!;
    public UIButton Btn_No = null!;
    public UIButton Btn_Mid = null!;
    public UIText Btn_Yes_Text = null!;
    public UIText Btn_No_Text = null!;
    public UIText Btn_Mid_Text = null!;
    public UIText Text_Content = null!;
    public UIText Text_Title = null!;

    public bool IsOpen => Object.OwnActive;

    /// <summary>Whether the box has the parts of one button: a box made on first access, where the scene has none, has not.</summary>
    public bool CanShowOne => Btn_Mid is not null && Btn_Mid_Text is not null && Text_Content is not null && Text_Title is not null;

    public void OpenOne(int title, int content, int ok, Action callback) =>
        OpenOne(Lang(title), Lang(content), Lang(ok), callback);

    public void OpenOne(string title, string content, string ok, Action callback)
    {
        Bind(Btn_Mid, Btn_Mid_Text, ok, callback);
        Show(title, content, twoButtons: false);
    }

    public void OpenTwo(int title, int content, int no, int yes, Action callbackNo, Action callbackYes) =>
        OpenTwo(Lang(title), Lang(content), Lang(no), Lang(yes), callbackNo, callbackYes);

    public void OpenTwo(string title, string content, string no, string yes, Action callbackNo, Action callbackYes)
    {
        Bind(Btn_No, Btn_No_Text, no, callbackNo);
        Bind(Btn_Yes, Btn_Yes_Text, yes, callbackYes);
        Show(title, content, twoButtons: true);
    }

    public void Open() => Object.SetActive(true);

    public void Close() => Object.SetActive(false);

    public void Release() => Object.Destroy();

    private static string Lang(int id) => GameEntry.PreInit.GetLang(id);

    private void Bind(UIButton button, UIText label, string text, Action callback)
    {
        label.Text = text;
        button.Clicked.Clear();
        button.Clicked.Add(() =>
        {
            callback();
            Close();
        });
    }

    private void Show(string title, string content, bool twoButtons)
    {
        Text_Title.Text = title;
        Text_Content.Text = content;
        Btn_Mid.Object.SetActive(!twoButtons);
        Btn_No.Object.SetActive(twoButtons);
        Btn_Yes.Object.SetActive(twoButtons);
        Open();
    }
}
