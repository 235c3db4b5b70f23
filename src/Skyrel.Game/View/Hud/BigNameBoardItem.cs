using System.Globalization;

namespace Skyrel.Game;

/// <summary>A boss board of several bars at a fixed place on the screen. No <see cref="HudType"/> makes one.</summary>
public sealed class BigNameBoardItem : HudItem
{
    private readonly List<SceneObject> m_BloodList = [];

    public int bloodcount { get; private set; }

    /// <summary>The bar that is shown.</summary>
    public SceneObject? bloodTrans { get; private set; }

    public override void Init()
    {
        m_BloodList.Clear();
        if (hudObj.Find("Scale/Bloods") is { } bloods)
        {
            foreach (var bar in bloods.Children)
                m_BloodList.Add(bar);
        }

        bloodcount = param.BarCount;
        if (FindTarget() == null)
            return;

        var count = hudObj.Find("Scale/Count");
        count?.SetActive(bloodcount > 1);
        if (bloodcount > 1)
            count?.Get<UIText>()?.Text = bloodcount.ToString(CultureInfo.InvariantCulture);
        else
            RefreshBlood(0);

        var field = TouchManager.Instance;
        if (Camera.Main is { } camera)
            hudObj.Position = camera.ScreenToWorld(new Vector2(field.boss_x, field.boss_y) * Screen.Size).WithZ();

        hudObj.SetActive(true);
    }

    public void RefreshBlood(int tempindex)
    {
        for (int i = 0; i < m_BloodList.Count; i++)
            m_BloodList[i].SetActive(i == tempindex);

        bloodTrans = m_BloodList.ElementAtOrDefault(tempindex);
    }

    public override void Update()
    {
        if (bloodcount == 1 && bloodTrans.IsAlive() && target?.GetComponent<HealthComponent>() is { } health)
            bloodTrans.LocalScale = new Vector3(health.Percent(), 1, 1);
    }
}
