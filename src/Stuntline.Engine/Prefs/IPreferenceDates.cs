namespace Stuntline.Engine;

/// <summary>
/// A store that takes a date-time as it is instead of as its text: <see cref="PreferenceEncoding.SetDateTime"/>
/// hands it over unformatted. For stores that only compare what would be written (see <see cref="IPreferenceArrays"/>),
/// so that a snapshot taken every frame formats nothing. The stored text shows the date to the whole second, so
/// such a store must treat two date-times of the same second as the same value.
/// </summary>
public interface IPreferenceDates
{
    /// <summary>Keeps <paramref name="value"/> under <paramref name="key"/>.</summary>
    void SetDateTime(string key, DateTime value);
}
