using System.Numerics;
using Engine;

namespace TangleKid;

/// <summary>
/// Coins that burst from a point of the screen and fly to the gold counter, which starts rolling when the first
/// coin reaches its burst point. Amounts too small for a coin set the counter at once.
/// </summary>
public sealed class UIGoldThrow : ComponentSingleton<UIGoldThrow>
{
    public const int PoolStart = 30, MaxCoins = 30, GoldPerCoin = 5;

    public float distance = 1.2f;
    /// <summary>Curve and speed of both legs of a coin's flight.</summary>
    public TweenCurvePosition? curve01;
    /// <summary>World units per screen pixel of the burst (screen canvases use pixels).</summary>
    public float pixelsPerUnit = 100f;
    [NonSerializedField] public List<GameObject> goldIconList = new();
    [NonSerializedField] private bool _filled;

    public static int CoinCount(int amount) => amount < 155 ? Math.Max(0, amount / GoldPerCoin) : MaxCoins;

    protected override void Start() => Fill();

    private void Fill()
    {
        if (_filled) return;
        _filled = true;
        for (int i = 0; i < PoolStart; i++) if (NewIcon() is { } c) goldIconList.Add(c);
    }

    private static GameObject? Template => UIManager.instance!.GetGlobalUI?.goldIcon;

    private GameObject? NewIcon()
    {
        var t = Template;
        if (t == null) return null;
        var go = EngineObject.Instantiate(t, t.transform.parent);
        go.SetActive(false);
        return go;
    }

    public GameObject? GetIcon()
    {
        Fill();
        while (goldIconList.Count > 0)
        {
            var c = goldIconList[0];
            goldIconList.RemoveAt(0);
            if (c != null) return c;
        }
        return NewIcon();
    }

    public void ReturnIcon(GameObject icon)
    {
        icon.SetActive(false);
        goldIconList.Add(icon);
    }

    public void StartGoldThrow(int amount, Vector3 viewPoint)
    {
        var global = UIManager.instance!.GetGlobalUI;
        int count = CoinCount(amount);
        if (count == 0)
        {
            global?.SetGoldAmount(UserDataManager.instance!.Gold);
            return;
        }
        var target = global?.GetGoldIconPos() ?? Vector3.Zero;
        for (int i = 0; i < count; i++)
        {
            float angle = GameRandom.cosmetic.Range(0f, 360f) * MathF.PI / 180f;
            var dir = Vector3.Normalize(new Vector3(-MathF.Sin(angle), MathF.Cos(angle), 0f));
            var start = UIManager.ViewportToUIWorld(viewPoint);
            start.Z = target.Z;
            var coin = GetIcon();
            if (coin == null) return;
            coin.SetActive(true);
            coin.transform.SetAsLastSibling();
            UIPlace.SetPosition(coin.transform, start);
            float range = GameRandom.cosmetic.Range(0.9f * distance, 1.1f * distance) * pixelsPerUnit;
            var burst = start + dir * range;
            burst.Z = target.Z;
            Fly(coin, start, burst, target, global);
        }
    }

    private void Fly(GameObject coin, Vector3 start, Vector3 burst, Vector3 target, UIGlobal? global)
    {
        var tween = coin.GetComponent<TweenCurvePosition>() ?? coin.AddComponent<TweenCurvePosition>();
        if (curve01 != null)
        {
            tween.animationCurve = curve01.animationCurve;
            tween.curveSpeed = curve01.curveSpeed;
        }
        else tween.curveSpeed = 2f;
        tween.target = coin.transform;
        tween.isLocal = false;
        tween.From = start;
        tween.To = burst;
        // Both legs' callbacks are made here, so the frame a coin turns for the counter makes nothing.
        Action arrive = () => ReturnIcon(coin);
        tween.SetStopCallback(() =>
        {
            tween.From = burst;
            tween.To = target;
            tween.SetStopCallback(arrive);
            tween.Play(true);
            global?.SetGoldAmount(UserDataManager.instance!.Gold);
        });
        tween.Play(true);
    }
}
