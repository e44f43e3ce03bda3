using System.Text;

namespace Rudevuz.CrossPromo.Codecs;

/// <summary>
/// Reads a GIF87a or GIF89a byte array picture by picture. Each <see cref="NextImage"/> gives the whole canvas in
/// 32-bit colour with the delay of the last graphic control extension. Plain computation: no files, no threads.
/// Everything a file can make it do is counted in <see cref="Work"/> against its <see cref="GifLimits"/>, and a file
/// that would go past them is refused with a <see cref="GifLimitExceededException"/> before that work is done.
/// </summary>
/// <remarks>
/// Our icons were authored against this decoder's own reading of the format, so it keeps it: the disposal read in
/// an image's own extension prepares that image's canvas, restoring covers the whole canvas with transparent
/// black, and delay and transparency carry over to later images without an extension. The string table is a
/// prefix table of at most 4096 codes, and the bits of a code are taken byte by byte, so a code that straddles a
/// short sub-block is read whole.
/// </remarks>
public sealed class GifDecoder
{
    public const int NoCode = 0xFFFF;
    public const int NoTransparency = 0xFFFF;

    private const int MaxCodes = 4096;
    private const int MaxCodeSize = 12;
    private const int MaxMinimumCodeSize = 11;

    private readonly GifLimits limits;
    private readonly GifWork work;
    private readonly GifCanvases canvases;
    private readonly GifImage gifImage = new();
    private readonly int[] prefix = new int[MaxCodes];
    private readonly int[] suffix = new int[MaxCodes];
    private readonly int[] lengths = new int[MaxCodes];
    // One string plus the extra index of a code that is not in the table yet.
    private readonly int[] stringBuffer = new int[MaxCodes + 1];
    private readonly byte[] curBlock = new byte[255];

    // 2 to the powers 0 to 12: the table sizes and code masks of every code size.
    private readonly int[] pow2 = [1, 2, 4, 8, 16, 32, 64, 128, 256, 512, 1024, 2048, 4096];

    private byte[] input = [];
    private int pointer;
    private GifColor[] globalColorTable = new GifColor[256];
    private GifColor[] localColorTable = new GifColor[256];
    private GifColor[] activeColorTable;
    private int transparentIndex = NoTransparency;
    private int imageLeft;
    private int imageTop;
    private int imageWidth;
    private int imageHeight;
    private bool countingOnly;

    // Bit reading state of the current image's data sub-blocks.
    private int blockLength;
    private int blockPosition;
    private bool dataEnded;
    private ulong bitBuffer;
    private int bitCount;

    public GifDecoder(GifLimits? limits = null)
    {
        this.limits = limits ?? GifLimits.Default;
        work = new GifWork(this.limits);
        canvases = new GifCanvases(work);
        activeColorTable = globalColorTable;
    }

    public GifDecoder(byte[] data, GifLimits? limits = null)
        : this(limits)
    {
        Load(data);
    }

    /// <summary>The 6-byte signature, once the header has been read.</summary>
    public string version { get; private set; } = string.Empty;

    public ushort width { get; private set; }

    public ushort height { get; private set; }

    /// <summary>What the current file has made this decoder do so far; every count stays within the limits.</summary>
    public GifWork Work => work;

    /// <summary>Starts over with another file; the string table buffers are kept, the canvases made afresh.</summary>
    public void Load(byte[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        input = data;
        pointer = 0;
        globalColorTable = new GifColor[256];
        localColorTable = new GifColor[256];
        activeColorTable = globalColorTable;
        transparentIndex = NoTransparency;
        canvases.Reset(0);
        work.Reset();
        gifImage.delayInMilliseconds = 0;
        gifImage.rawImage = [];
        version = string.Empty;
    }

    /// <summary>
    /// Walks the rest of the file without drawing and gives the number of pictures it holds, refusing it as
    /// <see cref="NextImage"/> would when its frames, their canvas pixels, its extensions or its data bytes go past
    /// the limits. No canvas is made, so a file can be refused at the cost of reading its bytes before anything is
    /// decoded; <see cref="Load"/> it again to decode its pictures.
    /// </summary>
    public int CountPictures()
    {
        countingOnly = true;
        try
        {
            var pictures = 0;
            while (NextImage() is not null)
            {
                pictures++;
            }

            return pictures;
        }
        finally
        {
            countingOnly = false;
        }
    }

    /// <summary>
    /// The next picture, or null at the trailer. The record and its canvas are the decoder's own and change at the
    /// next call. Damaged data raises an exception (<see cref="InvalidDataException"/> for the format, a <see cref="GifLimitExceededException"/> past the limits,
    /// <see cref="IndexOutOfRangeException"/> for data that ends early or points outside the canvas or colour
    /// table).
    /// </summary>
    public GifImage? NextImage()
    {
        if (pointer == 0)
        {
            ReadHeader();
        }

        while (true)
        {
            var block = ReadByte();
            switch (block)
            {
                case (byte)Block.Extension:
                    ReadExtension();
                    break;
                case (byte)Block.Image:
                    if (ReadImage())
                    {
                        return gifImage;
                    }

                    break;
                case (byte)Block.End:
                    return null;
                default:
                    throw new InvalidDataException("Unexpected block type");
            }
        }
    }

    private void ReadHeader()
    {
        if (input.Length < 13)
        {
            throw new InvalidDataException("Invalid data");
        }

        version = Encoding.ASCII.GetString(input, 0, 6);
        if (version != "GIF87a" && version != "GIF89a")
        {
            throw new InvalidDataException("Unsupported GIF version");
        }

        pointer = 6;
        width = ReadUInt16();
        height = ReadUInt16();
        var flags = ReadByte();
        ReadByte(); // background colour index: restoring clears to transparent black instead
        ReadByte(); // pixel aspect ratio
        if (width > limits.MaxWidth || height > limits.MaxHeight)
        {
            throw new GifLimitExceededException($"GIF canvas {width}x{height} is larger than {limits.MaxWidth}x{limits.MaxHeight}");
        }

        gifImage.width = width;
        gifImage.height = height;
        canvases.Reset(width * height);
        if ((flags & (byte)ImageFlag.ColorTable) != 0)
        {
            ReadColorTable(globalColorTable, flags);
        }
    }

    private void ReadColorTable(GifColor[] table, byte flags)
    {
        var entries = 1 << ((flags & (byte)ImageFlag.TableSizeMask) + 1);
        for (var i = 0; i < entries; i++)
        {
            table[i] = new GifColor(ReadByte(), ReadByte(), ReadByte(), 255);
        }
    }

    private void ReadExtension()
    {
        var label = ReadByte();
        work.AddExtension();
        if (label == (byte)Extension.GraphicControl)
        {
            ReadGraphicControl();
        }
        else
        {
            SkipSubBlocks();
        }
    }

    private void ReadGraphicControl()
    {
        ReadByte(); // block size, taken as the standard 4
        var flags = ReadByte();
        gifImage.delayInMilliseconds = ReadUInt16() * 10;
        var index = ReadByte();
        ReadByte(); // terminator
        transparentIndex = (flags & (byte)ControlFlags.HasTransparency) != 0 ? index : NoTransparency;

        switch ((Disposal)(flags & (byte)ControlFlags.DisposalMask))
        {
            case Disposal.None:
            case Disposal.DoNotDispose:
                canvases.KeepCurrent();
                break;
            case Disposal.RestoreBackground:
                canvases.StartTransparent();
                break;
            case Disposal.ReturnToPrevious:
                canvases.StartFromKept();
                break;
        }
    }

    private bool ReadImage()
    {
        imageLeft = ReadUInt16();
        imageTop = ReadUInt16();
        imageWidth = ReadUInt16();
        imageHeight = ReadUInt16();
        var flags = ReadByte();
        if (imageWidth == 0 || imageHeight == 0)
        {
            return false;
        }

        if ((flags & (byte)ImageFlag.ColorTable) != 0)
        {
            ReadColorTable(localColorTable, flags);
            activeColorTable = localColorTable;
        }
        else
        {
            activeColorTable = globalColorTable;
        }

        work.AddFrame((long)width * height);
        if (countingOnly)
        {
            ReadByte(); // minimum code size
            SkipSubBlocks();
            return true;
        }

        var output = canvases.PrepareCurrent();
        DecodeImageData(output);
        if ((flags & (byte)ImageFlag.Interlaced) != 0)
        {
            Deinterlace(output);
        }

        gifImage.rawImage = output;
        return true;
    }

    private void DecodeImageData(GifColor[] canvas)
    {
        var minimumCodeSize = Math.Min((int)ReadByte(), MaxMinimumCodeSize);
        var clearCode = pow2[minimumCodeSize];
        var endCode = clearCode + 1;
        var nextFree = clearCode + 2;
        var codeSize = minimumCodeSize + 1;
        var previous = NoCode;
        for (var code = 0; code < clearCode + 2; code++)
        {
            prefix[code] = NoCode;
            suffix[code] = code;
            lengths[code] = 1;
        }

        var column = imageLeft;
        var row = imageTop;
        var right = imageLeft + imageWidth;
        blockLength = 0;
        blockPosition = 0;
        dataEnded = false;
        bitBuffer = 0;
        bitCount = 0;

        while (TryReadCode(codeSize, out var code))
        {
            work.AddLzwCode();
            if (code == clearCode)
            {
                codeSize = minimumCodeSize + 1;
                nextFree = clearCode + 2;
                previous = NoCode;
                continue;
            }

            if (code == endCode)
            {
                SkipRemainingData();
                return;
            }

            int first;
            int length;
            if (code < nextFree)
            {
                length = Expand(code);
                first = stringBuffer[0];
            }
            else if (previous != NoCode)
            {
                length = Expand(previous);
                first = stringBuffer[0];
                stringBuffer[length++] = first;
            }
            else
            {
                continue;
            }

            work.AddPixelWork(length);
            for (var i = 0; i < length; i++)
            {
                if (!DrawIndex(canvas, stringBuffer[i], ref column, ref row, right))
                {
                    SkipRemainingData();
                    return;
                }
            }

            if (previous != NoCode && nextFree < MaxCodes)
            {
                prefix[nextFree] = previous;
                suffix[nextFree] = first;
                lengths[nextFree] = lengths[previous] + 1;
                nextFree++;
            }

            previous = code;
            if (codeSize < MaxCodeSize && nextFree >= pow2[codeSize])
            {
                codeSize++;
            }
        }
    }

    /// <summary>Writes the string of <paramref name="code"/> into the string buffer; returns its length.</summary>
    private int Expand(int code)
    {
        var length = lengths[code];
        var position = length - 1;
        while (code != NoCode && position >= 0)
        {
            stringBuffer[position--] = suffix[code];
            code = prefix[code];
        }

        return length;
    }

    /// <summary>Draws one colour index; false when the drawing has moved below the canvas.</summary>
    private bool DrawIndex(GifColor[] canvas, int index, ref int column, ref int row, int right)
    {
        if (index != transparentIndex && column < width)
        {
            if ((uint)index >= (uint)activeColorTable.Length)
            {
                throw new IndexOutOfRangeException($"Colour index {index} is outside the colour table");
            }

            if (row >= height)
            {
                throw new IndexOutOfRangeException("The image lies below the canvas");
            }

            canvas[((height - 1 - row) * width) + column] = activeColorTable[index];
        }

        column++;
        if (column >= right)
        {
            column = imageLeft;
            row++;
            if (row >= height)
            {
                return false;
            }
        }

        return true;
    }

    private bool TryReadCode(int codeSize, out int code)
    {
        while (bitCount < codeSize)
        {
            if (blockPosition >= blockLength)
            {
                if (dataEnded)
                {
                    code = 0;
                    return false;
                }

                blockLength = ReadByte();
                blockPosition = 0;
                if (blockLength == 0)
                {
                    dataEnded = true;
                    code = 0;
                    return false;
                }

                ReadSubBlock(blockLength);
            }

            bitBuffer |= (ulong)curBlock[blockPosition++] << bitCount;
            bitCount += 8;
        }

        code = (int)(bitBuffer & (ulong)(pow2[codeSize] - 1));
        bitBuffer >>= codeSize;
        bitCount -= codeSize;
        return true;
    }

    private void SkipRemainingData()
    {
        if (!dataEnded)
        {
            SkipSubBlocks();
            dataEnded = true;
        }
    }

    private void SkipSubBlocks()
    {
        var size = ReadByte();
        while (size != 0)
        {
            SkipSubBlock(size);
            size = ReadByte();
        }
    }

    private void Deinterlace(GifColor[] canvas)
    {
        int h = height;
        var pass1 = (h + 7) / 8;
        var pass2 = (h + 3) / 8;
        var pass3 = (h + 1) / 4;
        var decoded = canvases.Scratch();
        work.AddPixelWork(2L * canvas.Length);
        Array.Copy(canvas, decoded, canvas.Length);
        for (var r = 0; r < h; r++)
        {
            int source;
            if (r % 8 == 0)
            {
                source = r / 8;
            }
            else if (r % 8 == 4)
            {
                source = pass1 + ((r - 4) / 8);
            }
            else if (r % 4 == 2)
            {
                source = pass1 + pass2 + ((r - 2) / 4);
            }
            else
            {
                source = pass1 + pass2 + pass3 + ((r - 1) / 2);
            }

            Array.Copy(decoded, (h - 1 - source) * width, canvas, (h - 1 - r) * width, width);
        }
    }

    private byte ReadByte()
    {
        if (pointer >= input.Length)
        {
            throw new IndexOutOfRangeException("The GIF data ends early");
        }

        return input[pointer++];
    }

    private ushort ReadUInt16() => (ushort)(ReadByte() | (ReadByte() << 8));

    // A sub-block's bytes are counted once they are known to be there, so the count is what was really read.
    private void ReadSubBlock(int count)
    {
        RequireBytes(count);
        work.AddSubBlock(count);
        Array.Copy(input, pointer, curBlock, 0, count);
        pointer += count;
    }

    private void SkipSubBlock(int count)
    {
        RequireBytes(count);
        work.AddSubBlock(count);
        pointer += count;
    }

    private void RequireBytes(int count)
    {
        if (input.Length - pointer < count)
        {
            throw new IndexOutOfRangeException("The GIF data ends early");
        }
    }
}
