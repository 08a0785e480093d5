using System.Collections;
using System.Globalization;
using Engine;

namespace TangleKid;

/// <summary>
/// Rolls a number text to a new value over <see cref="m_During"/> seconds. A new target while a roll runs carries
/// on from the value shown; the same target again changes nothing.
/// </summary>
public sealed class RollingNumber : Component
{
    public Text? m_numberText;
    public float m_During = 1f;
    [NonSerializedField] public float m_currentValue;
    [NonSerializedField] public float m_nextValue;
    [NonSerializedField] public bool isRolling;
    [NonSerializedField] private float _shown;
    [NonSerializedField] private Coroutine? _roll;
    [NonSerializedField] private long _textValue;
    [NonSerializedField] private string? _text;

    public float DurinTime => m_During;

    protected override void Awake() { m_numberText ??= GetComponent<Text>(); }

    /// <summary>Thousands grouped with a comma whatever the machine's culture.</summary>
    public static string Format(float value) => ((long)value).ToString("n0", CultureInfo.InvariantCulture);

    /// <summary>Shows a value at once, without rolling.</summary>
    public void SetValue(float value)
    {
        if (_roll != null) { StopCoroutine(_roll); _roll = null; }
        isRolling = false;
        m_currentValue = m_nextValue = value;
        Show(value);
    }

    public void PlayToTime(float next)
    {
        bool sameTarget = next == m_nextValue;
        m_nextValue = next;
        if (!gameObject.activeInHierarchy) return;
        if (isRolling && sameTarget) return;
        if (!isRolling && next == m_currentValue) { Show(next); return; }
        if (_roll != null) { StopCoroutine(_roll); m_currentValue = _shown; }
        _roll = StartCoroutine(Roll());
    }

    private void Show(float v)
    {
        _shown = v;
        if (m_numberText == null) return;
        // The same number again (a coin landing on a settled total) keeps the string it already shows.
        long n = (long)v;
        if (n == _textValue && ReferenceEquals(m_numberText.text, _text)) return;
        _textValue = n;
        _text = m_numberText.text = Format(v);
    }

    private IEnumerator Roll()
    {
        isRolling = true;
        float target = m_nextValue;
        float prev = m_currentValue;
        float dist = MathF.Abs(m_currentValue - target);
        float limit = m_During;
        yield return null;
        while (true)
        {
            float step = dist * (Time.deltaTime / MathF.Max(m_During, 1e-4f));
            if (prev != target)
            {
                if (MathF.Abs(prev - target) < step) prev = target;
                else prev += MathF.Sign(target - prev) * step;
            }
            Show(prev);
            if (limit < 0f) break;
            limit -= Time.deltaTime;
            yield return null;
        }
        m_currentValue = target;
        Show(target);
        isRolling = false;
        _roll = null;
    }

    protected override void OnDisable()
    {
        // A roll cut short by hiding ends where it was going.
        if (!isRolling) return;
        isRolling = false;
        _roll = null;
        m_currentValue = m_nextValue;
        Show(m_nextValue);
    }
}
