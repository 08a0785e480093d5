/*
 * Keeps the chosen star count in rateCount and swaps objects to show each step: Open resets to no
 * stars with the disabled button, OnRate lights stars and enables the button, and OnRateComplete
 * opens the store for high counts and shows the thanks.
 */
using Engine;

namespace TangleKid;

/// <summary>Asks for one to five stars; four or five send the player to the store page. Closing it marks the review as asked.</summary>
public sealed class UIPopup_Rate : UIPopup
{
    public const string StoreUrl = "market://details?id={0}";
    /// <summary>
    /// The count must exceed this: 3 stars only show the thanks, 4 also open the store.
    /// </summary>
    public const int StoreThreshold = 3;

    public List<GameObject?> rates = new();
    public GameObject? btn_Rate;
    public GameObject? btn_Rate_Dis;
    public GameObject? rate;
    public GameObject? thanks;
    [NonSerializedField] public int rateCount;

    public override void Open()
    {
        foreach (var s in rates) s?.SetActive(false);
        rateCount = 0;
        btn_Rate?.SetActive(false);
        btn_Rate_Dis?.SetActive(true);
        thanks?.SetActive(false);
        rate?.SetActive(true);
    }

    public void OnRate(int rate)
    {
        // With five stars, 0 becomes 1 and 7 becomes 5; an empty list falls back to an upper bound
        // of 5.
        rate = Math.Clamp(rate, 1, rates.Count > 0 ? rates.Count : 5);
        for (int i = 0; i < rates.Count; i++) rates[i]?.SetActive(i < rate);
        rateCount = rate;
        btn_Rate?.SetActive(true);
        btn_Rate_Dis?.SetActive(false);
    }

    public void OnRateComplete()
    {
        if (rateCount > StoreThreshold) Application.OpenURL(string.Format(StoreUrl, Uri.EscapeDataString(Application.identifier)));
        rate?.SetActive(false);
        thanks?.SetActive(true);
    }

    public override void ClosePopup() => UserDataManager.instance!.SetReviewState(1);
}
