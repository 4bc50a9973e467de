namespace protobuf;

/// <summary>
/// The wire types of message fields. "enc" is a seven-bit form; trailing zeros count a fixed number's decimals.
/// </summary>
public enum PB_Type : byte
{
    t_none,
    t_int8,
    t_uint8,
    t_bool,
    t_int16,
    t_uint16,
    t_int32,
    t_uint32,
    t_int32enc,
    t_float,
    t_float00,
    t_float000,
    t_int64,
    t_uint64,
    t_int64enc,
    t_double,
    t_double00,
    t_string,
    t_message,
    t_array,
    t_inthash,
    t_strhash,
}
