/*
 * Turns the control calls overridden here into lines of text in one list, in call order, instead
 * of driving anything, so a test can compare a whole input sequence in one assertion.
 */
using System.Globalization;

namespace Jobsite.Game.Tests.Level.Controllers;

/// <summary>A vehicle that writes down every control call the level scene passes on.</summary>
internal sealed class RecordingVehicle : BaseVehicle
{
    public readonly List<string> calls = new();

    public override VehicleType getVehicleType() => VehicleType.TRUCK;

    public override void onDigitalControllerChanged(float dirX, float dirY) => calls.Add("pad " + f(dirX) + "," + f(dirY));

    public override void accelerate(float direction) => calls.Add("accelerate " + f(direction));

    public override void onUpDownControllerChanged(float direction) => calls.Add("upDown " + f(direction));

    public override void stop() => calls.Add("stop");

    public override void stopLine() => calls.Add("stopLine");

    public override void onCatchButtonPressed() => calls.Add("catch");

    public override void onCatchButtonUp() => calls.Add("catchUp");

    public override void deleteSelf() => calls.Add("deleted");

    /// <summary>
    /// The invariant culture keeps the decimal point whatever the machine's language: 0.5 is
    /// written 0.5, not 0,5.
    /// </summary>
    private static string f(float v) => v.ToString(CultureInfo.InvariantCulture);
}
