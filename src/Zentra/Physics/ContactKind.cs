namespace Zentra;

internal enum ContactKind
{
    Trigger,
    Collision,
}
