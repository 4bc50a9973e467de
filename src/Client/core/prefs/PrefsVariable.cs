using System.Globalization;

namespace standard;

/// <summary>
/// One value under its own key in the engine's stored settings, which are apart from <see cref="MyPlayerPrefs"/>.
/// </summary>
public class PrefsVariable<T>(string key, T defval)
{
    private readonly string _key = key;
    private T _value = defval;

    // Null until the value has been read or written.
    private string? _strizer;

    /// <summary>Read from the settings once. Writing the held value stores nothing, even the default before any read.</summary>
    public T Value
    {
        get
        {
            if (_strizer is null)
            {
                _strizer = StoredSettings.GetString(_key, ValueToString(_value));
                _value = StringToValue(_strizer);
            }

            return _value;
        }

        set
        {
            if (EqualityComparer<T>.Default.Equals(value, _value))
                return;

            _value = value;
            _strizer = ValueToString(value);
            StoredSettings.SetString(_key, _strizer);
        }
    }

    public static explicit operator T(PrefsVariable<T> variable) => variable.Value;

    protected virtual string ValueToString(T value) => Convert.ToString(value, CultureInfo.InvariantCulture) ?? "";

    protected virtual T StringToValue(string value) => (T)Convert.ChangeType(value, typeof(T), CultureInfo.InvariantCulture);
}
