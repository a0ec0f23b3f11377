using System.Globalization;
using System.Text;
using BlockRise.Runtime.Core;
using BlockRise.Runtime.Device;
using BlockRise.Runtime.Routines;

namespace VornFramework;

/// <summary>Small shared functions: compact numbers, random choice, delayed calls, look-ups.</summary>
public static class Utils
{
    /// <summary>The text that stands for the smallest date-time in records.</summary>
    public const string MinDateText = "0001/01/01 00:00:00";

    /// <summary>Magnitude suffixes: "", K, M, B, T, then AA to ZZ (681 in all).</summary>
    public static readonly string[] numberSymbols = GetCombineSymbols();

    public static string[] GetCombineSymbols()
    {
        var list = new List<string>(681) { "", "K", "M", "B", "T" };
        for (var a = 'A'; a <= 'Z'; a++)
        {
            for (var b = 'A'; b <= 'Z'; b++)
            {
                list.Add($"{a}{b}");
            }
        }

        return list.ToArray();
    }

    /// <summary>The number scaled to thousands with a suffix: 1500 → "1.5K" (1 decimal), 999 → "999".</summary>
    public static string ConvertToSymbol(double data, int decimalPlaces)
    {
        if (!double.IsFinite(data))
        {
            throw new ArgumentOutOfRangeException(nameof(data), "The number must be finite.");
        }

        var abs = Math.Abs(data);
        var i = 0;
        while (i < numberSymbols.Length - 1 && abs >= Math.Pow(1000, i + 1))
        {
            i++;
        }

        var value = data / Math.Pow(1000, i);
        value = Math.Round(value, data < 1000 ? 0 : decimalPlaces, MidpointRounding.ToEven);
        return value.ToString(CultureInfo.CurrentCulture) + numberSymbols[i];
    }

    /// <summary>A text of <paramref name="length"/> random decimal digits.</summary>
    public static string GetRandomNumberString(int length)
    {
        var sb = new StringBuilder(length);
        for (var i = 0; i < length; i++)
        {
            sb.Append((char)('0' + GameRandom.Range(0, 10)));
        }

        return sb.ToString();
    }

    /// <summary>One element chosen uniformly, or the default for an absent or empty collection.</summary>
    public static T? GetRandom<T>(IEnumerable<T>? collection)
    {
        if (collection is null)
        {
            return default;
        }

        var items = collection as IList<T> ?? collection.ToList();
        return items.Count == 0 ? default : items[GameRandom.Range(0, items.Count)];
    }

    /// <summary>A new list with the elements in random order; null for an absent list.</summary>
    public static List<T>? ListRandom<T>(List<T>? list)
    {
        if (list is null)
        {
            return null;
        }

        var remaining = new List<T>(list);
        var result = new List<T>(list.Count);
        while (remaining.Count > 0)
        {
            var pick = GetRandom(remaining)!;
            remaining.Remove(pick);
            result.Add(pick);
        }

        return result;
    }

    /// <summary>The <typeparamref name="T"/> component of the object or of its nearest ancestor that has one.</summary>
    public static T? FindInParents<T>(GameObject? obj) where T : class => obj?.GetComponentInParent<T>();

    /// <summary>f multiplied by itself p times; 1 for p ≤ 0.</summary>
    public static float Pow(float f, int p)
    {
        var r = 1f;
        for (var i = 0; i < p; i++)
        {
            r *= f;
        }

        return r;
    }

    public static T? GFind<T>(IEnumerable<T> list, Func<T, bool> predicate) => list.FirstOrDefault(predicate);

    /// <summary>The enumerator named exactly <paramref name="str"/>; an unknown name is an error.</summary>
    public static T StringToEnum<T>(string str) where T : struct, Enum => Enum.Parse<T>(str, ignoreCase: false);

    /// <summary>
    /// Calls <paramref name="call"/> after <paramref name="time"/> seconds (real time if <paramref name="unscale"/>),
    /// in a routine owned by <paramref name="behaviour"/>: hiding or destroying its object cancels the call.
    /// </summary>
    public static Routine DelayInvoke(Component behaviour, float time, Action? call, bool unscale = false) =>
        behaviour.StartCoroutine(Delay(time, call, unscale));

    private static System.Collections.IEnumerator Delay(float time, Action? call, bool unscale)
    {
        yield return unscale ? new WaitForSecondsRealtime(time) : new WaitForSeconds(time);
        call?.Invoke();
        yield return null;
    }
}
