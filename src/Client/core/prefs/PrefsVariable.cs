using System.Globalization;

namespace standard;

/// <summary>
/// One value under its own key in the engine's stored settings, which are apart from <see cref="MyPlayerPrefs"/>.
/// </summary>
public class PrefsVariable<T>(string key, T defval)
{
    private readonly string m_key = key;
    private T m_value = defval;

    // Null until the value has been read or written.
    private string? m_strizer;

    /// <summary>Read from the settings once. Writing the held value stores nothing, even the default before any read.</summary>
    public T value
    {
        get
        {
            if (m_strizer is null)
            {
                m_strizer = StoredSettings.GetString(m_key, ValueToString(m_value));
                m_value = StringToValue(m_strizer);
            }

            return m_value;
        }

        set
        {
            if (EqualityComparer<T>.Default.Equals(value, m_value))
                return;

            m_value = value;
            m_strizer = ValueToString(value);
            StoredSettings.SetString(m_key, m_strizer);
        }
    }

    public static explicit operator T(PrefsVariable<T> variable) => variable.value;

    protected virtual string ValueToString(T value) => Convert.ToString(value, CultureInfo.InvariantCulture) ?? "";

    protected virtual T StringToValue(string value) => (T)Convert.ChangeType(value, typeof(T), CultureInfo.InvariantCulture);
}
