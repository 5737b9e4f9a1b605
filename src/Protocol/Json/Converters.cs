using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Protocol.Json;

/// <summary>Enumerations travel as integers; names in any letter case are accepted on read.</summary>
public sealed class LenientEnumConverterFactory : JsonConverterFactory
{
    public override bool CanConvert(Type typeToConvert) => typeToConvert.IsEnum;

    public override JsonConverter? CreateConverter(Type typeToConvert, JsonSerializerOptions options)
    {
        ArgumentNullException.ThrowIfNull(typeToConvert);
        if (Enum.GetUnderlyingType(typeToConvert) != typeof(int))
        {
            throw new NotSupportedException($"Wire enumeration {typeToConvert.Name} must be 32-bit.");
        }

        return (JsonConverter?)Activator.CreateInstance(typeof(LenientEnumConverter<>).MakeGenericType(typeToConvert));
    }
}

public sealed class LenientEnumConverter<T> : JsonConverter<T>
    where T : struct, Enum
{
    public override T Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        switch (reader.TokenType)
        {
            case JsonTokenType.Number:
                if (!reader.TryGetInt32(out var number))
                {
                    throw new JsonException($"{typeof(T).Name} value is not a 32-bit integer.");
                }

                return FromInt(number);
            case JsonTokenType.String:
                return Parse(reader.GetString()!);
            default:
                throw new JsonException($"{typeof(T).Name} expects an integer or a member name, got {reader.TokenType}.");
        }
    }

    public override void Write(Utf8JsonWriter writer, T value, JsonSerializerOptions options)
    {
        ArgumentNullException.ThrowIfNull(writer);
        writer.WriteNumberValue(Unsafe.As<T, int>(ref value));
    }

    public override T ReadAsPropertyName(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
        Parse(reader.GetString()!);

    public override void WriteAsPropertyName(Utf8JsonWriter writer, T value, JsonSerializerOptions options)
    {
        ArgumentNullException.ThrowIfNull(writer);
        writer.WritePropertyName(value.ToString());
    }

    private static T FromInt(int number) => Unsafe.As<int, T>(ref number);

    private static T Parse(string text)
    {
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var number))
        {
            return FromInt(number);
        }

        // A member name only: no comma lists, no blanks.
        if (text.Length > 0 && !text.Contains(',', StringComparison.Ordinal) && !char.IsWhiteSpace(text[0])
            && !char.IsWhiteSpace(text[^1]) && Enum.TryParse<T>(text, ignoreCase: true, out var value))
        {
            return value;
        }

        throw new JsonException($"'{text}' is not a member of {typeof(T).Name}.");
    }
}

/// <summary>Dates are ISO 8601; every date read becomes UTC, and a text without zone is taken as UTC.</summary>
public sealed class UtcDateTimeConverter : JsonConverter<DateTime>
{
    private const DateTimeStyles ReadStyles = DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal;

    public override DateTime Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.String)
        {
            throw new JsonException($"A date must be a text, got {reader.TokenType}.");
        }

        var text = reader.GetString()!;
        if (!DateTime.TryParse(text, CultureInfo.InvariantCulture, ReadStyles, out var value))
        {
            throw new JsonException($"'{text}' is not a date.");
        }

        return value;
    }

    public override void Write(Utf8JsonWriter writer, DateTime value, JsonSerializerOptions options)
    {
        ArgumentNullException.ThrowIfNull(writer);
        var utc = value.Kind switch
        {
            DateTimeKind.Local => value.ToUniversalTime(),
            DateTimeKind.Unspecified => DateTime.SpecifyKind(value, DateTimeKind.Utc),
            _ => value,
        };
        writer.WriteStringValue(utc.ToString("O", CultureInfo.InvariantCulture));
    }
}

/// <summary>Durations travel as [-][d.]hh:mm:ss[.fffffff], the fraction only when not zero.</summary>
public sealed class ConstantTimeSpanConverter : JsonConverter<TimeSpan>
{
    public override TimeSpan Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.String)
        {
            throw new JsonException($"A duration must be a text, got {reader.TokenType}.");
        }

        var text = reader.GetString()!;
        if (TimeSpan.TryParseExact(text, "c", CultureInfo.InvariantCulture, out var value)
            || TimeSpan.TryParse(text, CultureInfo.InvariantCulture, out value))
        {
            return value;
        }

        throw new JsonException($"'{text}' is not a duration.");
    }

    public override void Write(Utf8JsonWriter writer, TimeSpan value, JsonSerializerOptions options)
    {
        ArgumentNullException.ThrowIfNull(writer);
        writer.WriteStringValue(value.ToString("c", CultureInfo.InvariantCulture));
    }
}
