using System.Text.Json;

namespace Drumvale.Settings;

/// <summary>
/// Reads one settings file into its type: syntax, then shape and ranges, then the type's own rules. Whatever goes
/// wrong on the way comes out as a <see cref="SettingsException"/> naming the file, so that broken designer data
/// stops start-up with one message instead of a crash.
/// </summary>
public static class SettingsLoader
{
    public static T LoadFile<T>(string path, string fileName) => (T)LoadFile(path, typeof(T), fileName);

    public static object LoadFile(string path, Type type, string fileName, bool validate = true)
    {
        string json;
        try
        {
            json = File.ReadAllText(path);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            throw new SettingsException(fileName, string.Empty, "the file is missing", e);
        }
        catch (Exception e) when (e is not SettingsException)
        {
            throw new SettingsException(fileName, string.Empty, "the file cannot be read: " + FirstLine(e.Message), e);
        }

        return Parse(json, type, fileName, validate);
    }

    public static T Parse<T>(string json, string fileName) => (T)Parse(json, typeof(T), fileName);

    /// <summary>
    /// Reads settings from text. With <paramref name="validate"/> false only the shape is checked (the table tool
    /// reads files whose tables it is about to generate).
    /// </summary>
    public static object Parse(string json, Type type, string fileName, bool validate = true)
    {
        ArgumentNullException.ThrowIfNull(json);
        var check = new SettingsCheck(fileName);
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json);
        }
        catch (JsonException e)
        {
            var where = e.LineNumber is { } line ? $" at line {line + 1}" : string.Empty;
            throw new SettingsException(fileName, string.Empty, $"the file is not valid JSON{where}", e);
        }


        object? result;
        using (document)
        {
            SettingsSchema.Check(document.RootElement, type, string.Empty, check);
            try
            {
                result = document.RootElement.Deserialize(type, SettingsJson.Options);
            }
            catch (Exception e) when (e is not SettingsException)
            {
                // The schema and the ranges catch what they know of; a setter or constructor may still refuse a value.
                var path = (e as JsonException)?.Path?.TrimStart('$', '.') ?? string.Empty;
                throw new SettingsException(fileName, path, FirstLine(e.Message), e);
            }
        }

        if (result == null)
        {
            check.Fail(string.Empty, "the file holds no settings");
        }

        if (validate && result is IValidatedSettings validated)
        {
            Guard(fileName, () => validated.Validate(check));
        }

        return result!;
    }

    /// <summary>Runs a step of reading or checking <paramref name="fileName"/>, turning any failure into the named error.</summary>
    public static void Guard(string fileName, Action step)
    {
        ArgumentNullException.ThrowIfNull(step);
        try
        {
            step();
        }
        catch (Exception e) when (e is not SettingsException)
        {
            throw new SettingsException(fileName, string.Empty, "the settings cannot be used: " + FirstLine(e.Message), e);
        }
    }

    // Exception messages may run over several lines (the argument's name, its value); the designer gets one.
    private static string FirstLine(string message)
    {
        var end = message.IndexOfAny(['\r', '\n']);
        return end < 0 ? message : message[..end];
    }
}
