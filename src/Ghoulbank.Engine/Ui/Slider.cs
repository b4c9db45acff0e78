using System.Numerics;

namespace Ghoulbank.Engine;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/>, left to right. Pressing or dragging
/// sets it from the pointer's x; the fill image shows the fraction and the handle sits at it.
/// </summary>
public sealed class Slider : Selectable
{
    private float _min;
    private float _max = 1f;
    private float _value;
    private bool _wholeNumbers;
    private Image? _fill;
    private GameObject? _handle;

    public UiEvent<float> OnValueChanged { get; private set; } = new();

    public float MinValue
    {
        get => _min;
        set
        {
            _min = value;
            Set(_value, notify: true);
        }
    }

    public float MaxValue
    {
        get => _max;
        set
        {
            _max = value;
            Set(_value, notify: true);
        }
    }

    public bool WholeNumbers
    {
        get => _wholeNumbers;
        set
        {
            _wholeNumbers = value;
            Set(_value, notify: true);
        }
    }

    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as a fraction from 0 (minimum) to 1 (maximum).</summary>
    public float NormalizedValue
    {
        get => _max > _min ? (_value - _min) / (_max - _min) : 0f;
        set => Value = _min + Math.Clamp(value, 0f, 1f) * (_max - _min);
    }

    /// <summary>Drawn filled (horizontally unless its fill method says otherwise) to the normalised value.</summary>
    public Image? Fill
    {
        get => _fill;
        set
        {
            _fill = value;
            ShowValue();
        }
    }

    /// <summary>A child moved along the slider's width to the value.</summary>
    public GameObject? Handle
    {
        get => _handle;
        set
        {
            _handle = value;
            ShowValue();
        }
    }

    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    protected internal override void OnPointerDown(Vector2 canvasPoint) => SetFromPointer(canvasPoint);

    protected internal override void OnDrag(Vector2 canvasPoint) => SetFromPointer(canvasPoint);

    protected internal override void OnCopied(ObjectMap map) => OnValueChanged = OnValueChanged.CopyFor(map);

    /// <summary>A tenth of the range per key press (one step for whole numbers over a short range).</summary>
    protected internal override bool OnAdjust(int direction)
    {
        if (!IsInteractable)
        {
            return false;
        }
        var step = MathF.Abs(_max - _min) / 10f;
        if (_wholeNumbers)
        {
            step = MathF.Max(1f, MathF.Round(step));
        }
        Value += direction * step;
        return true;
    }

    protected internal override void OnSubmit()
    {
    }

    private void SetFromPointer(Vector2 point)
    {
        if (!IsInteractable)
        {
            return;
        }
        var (center, size) = Rect;
        if (size.X <= 0f)
        {
            return;
        }
        NormalizedValue = (point.X - (center.X - size.X / 2f)) / size.X;
    }

    private void Set(float value, bool notify)
    {
        var low = MathF.Min(_min, _max);
        var high = MathF.Max(_min, _max);
        value = Math.Clamp(value, low, high);
        if (_wholeNumbers)
        {
            value = MathF.Round(value);
        }
        if (value == _value)
        {
            ShowValue();
            return;
        }
        _value = value;
        ShowValue();
        if (notify)
        {
            OnValueChanged.Invoke(value);
        }
    }

    private void ShowValue()
    {
        var n = NormalizedValue;
        if (_fill != null)
        {
            _fill.Type = ImageType.Filled;
            _fill.FillAmount = n;
        }
        if (_handle != null && IsAttached)
        {
            var p = _handle.Transform.LocalPosition;
            _handle.Transform.LocalPosition = p with { X = (n - 0.5f) * Transform.Size.X };
        }
    }
}
