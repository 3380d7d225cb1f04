using System.Text.Json;

namespace Drumvale.Settings;

/// <summary>Reads one settings file into its type: syntax, then shape, then the type's own rules.</summary>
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
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new SettingsException(fileName, string.Empty, "the file cannot be read: " + e.Message, e);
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
            catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException)
            {
                var path = (e as JsonException)?.Path?.TrimStart('$', '.') ?? string.Empty;
                throw new SettingsException(fileName, path, e.Message, e);
            }
        }

        if (result == null)
        {
            check.Fail(string.Empty, "the file holds no settings");
        }

        if (validate)
        {
            (result as IValidatedSettings)?.Validate(check);
        }

        return result!;
    }
}
