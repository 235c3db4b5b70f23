/*
 * Hands each text to the TextImageTool on the widget's own object, which gets one if it has none;
 * conversion alone needs no object and goes to the static method.
 */
namespace Skyrel.Game;

/// <summary>The scripts' way to show texts that hold the game's markup for links and emoji.</summary>
public static class RichTextEx
{
    public static void SetGraphicText(UIText label, string? text, bool isHasLinkedUnderLine, float imageSize) =>
        ToolOf(label.Object)?.SetGraphicText(text, isHasLinkedUnderLine, imageSize);

    public static void SetGraphicText(UIInputField input, string? text, bool isHasLinkedUnderLine, float imageSize) =>
        ToolOf(input.Object)?.SetGraphicInputFieldText(text, isHasLinkedUnderLine, imageSize);

    public static string GetGraphicText(string? text, bool isHasLinkedUnderLine, float imageSize) =>
        TextImageTool.GetGraphicText(text, isHasLinkedUnderLine, imageSize);

    private static TextImageTool? ToolOf(SceneObject owner)
    {
        // A destroyed owner yields null, so the setters above log the error and change no text.
        if (owner.IsAlive())
            return owner.GetOrAddComponent<TextImageTool>();

        Log.Error($"RichTextLabel-{owner.Name} 没有正确添加图文组件");
        return null;
    }
}
