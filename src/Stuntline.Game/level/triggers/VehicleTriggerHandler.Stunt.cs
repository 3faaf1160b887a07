using System.Collections;
using Stuntline.Engine;

namespace Stuntline.Game;

public sealed partial class VehicleTriggerHandler
{
    /// <summary>Seconds the stunt double stands in for the car.</summary>
    public const float FlipSeconds = 1f;

    private Coroutine? _flip;

    /// <summary>
    /// A flip volume: the stunt double is shown playing "Stunt1" or "Stunt2" (chosen at random) while the real
    /// body and tyres are hidden; a second later the car is shown again. Without a double nothing happens.
    /// </summary>
    private void PlayFlipStunt()
    {
        if (fakeCar == null)
        {
            return;
        }

        fakeCar.SetActive(true);
        ANIM?.Play("Stunt" + Random.Shared.Next(1, 3).ToString(System.Globalization.CultureInfo.InvariantCulture));
        SetRealCarShown(false);
        StopCoroutine(_flip);
        _flip = StartCoroutine(FlipRestore());
    }

    private IEnumerator FlipRestore()
    {
        yield return new WaitForSeconds(FlipSeconds);
        SetRealCarShown(true);
        fakeCar?.SetActive(false);
        _flip = null;
    }

    private void SetRealCarShown(bool shown)
    {
        orignalcar?.SetActive(shown);
        foreach (var tyre in orignaltire)
        {
            tyre?.SetActive(shown);
        }
    }
}
