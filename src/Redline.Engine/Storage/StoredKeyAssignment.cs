/*
 * Turns one command-line setting into a typed key and writes it to a store. TryParse splits and
 * checks the text without touching a store, and returns a record in which only the value matching
 * Type carries data; WriteTo then picks the setter by that Type.
 */
using System.Globalization;

namespace Redline.Engine.Storage;

/// <summary>
/// WriteTo, SandboxStore's Entry.Value and SqliteStore's WriteOne handle whatever is not Int or
/// Float as String, so a new member needs its own case in each.
/// </summary>
public enum StoredKeyType { Int, Float, String }

/// <summary>
/// A stored key written from the command line: <c>NAME:int=5000</c>, <c>NAME:float=7.6</c> or
/// <c>NAME:string=Next</c>.
/// </summary>
public sealed record StoredKeyAssignment(string Key, StoredKeyType Type, int IntValue, float FloatValue, string StringValue)
{
    /// <summary>Reads one assignment; on failure says what is wrong in <paramref name="error"/>.</summary>
    public static bool TryParse(string text, out StoredKeyAssignment? assignment, out string error)
    {
        assignment = null;
        int eq = text.IndexOf('=');
        // Searching back from the first '=' lets the key hold colons and the value hold either
        // sign: "a:b:int=5" gives key "a:b", type "int", value "5". A colon at 0 would mean an
        // empty key, so it is refused below.
        int colon = eq < 0 ? -1 : text.LastIndexOf(':', eq);
        if (eq < 0 || colon <= 0)
        {
            error = $"--set {text}: expected NAME:TYPE=VALUE, with TYPE int, float or string";
            return false;
        }
        string key = text[..colon];
        string type = text[(colon + 1)..eq];
        string value = text[(eq + 1)..];
        switch (type)
        {
            case "int":
                if (!int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int i))
                {
                    error = $"--set {text}: \"{value}\" is not an integer";
                    return false;
                }
                assignment = new StoredKeyAssignment(key, StoredKeyType.Int, i, 0f, "");
                break;
            case "float":
                // "NaN" and "Infinity" parse successfully as floats, so the finite check is what
                // refuses them.
                if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out float f) || !float.IsFinite(f))
                {
                    error = $"--set {text}: \"{value}\" is not a number";
                    return false;
                }
                assignment = new StoredKeyAssignment(key, StoredKeyType.Float, 0, f, "");
                break;
            case "string":
                assignment = new StoredKeyAssignment(key, StoredKeyType.String, 0, 0f, value);
                break;
            default:
                error = $"--set {text}: type \"{type}\" is not int, float or string";
                return false;
        }
        error = "";
        return true;
    }

    public void WriteTo(IStore store)
    {
        switch (Type)
        {
            case StoredKeyType.Int: store.SetInt(Key, IntValue); break;
            case StoredKeyType.Float: store.SetFloat(Key, FloatValue); break;
            default: store.SetString(Key, StringValue); break;
        }
    }
}
