/*
 * Tells which hint a label stands for when it announces itself.
 */
namespace UIs.FTUE;

public enum FTUELabelType
{
    CityInevntoryButtonLabel = 0,
}
