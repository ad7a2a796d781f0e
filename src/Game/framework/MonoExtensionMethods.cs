using Zentra;

namespace Kestrune.Helpers;

public static class MonoExtensionMethods
{
    /// <summary>Fills an empty (or dead) reference with the first <typeparamref name="T"/> on the object or its active children; a live one is left alone.</summary>
    public static void GetReference<T>(this Component component, ref T? value) where T : ZObject
    {
        if (value.IsAlive())
            return;
        value = component.GetComponentInChildren<T>();
    }
}
