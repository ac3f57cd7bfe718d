#!/usr/bin/env python3
"""Extracts one font of a TrueType/OpenType collection (.ttc) into a standalone .otf/.ttf file."""
import struct, sys

def names(data, off):
    num = struct.unpack_from(">H", data, off + 4)[0]
    tables = {}
    for i in range(num):
        tag, _cs, toff, tlen = struct.unpack_from(">4sIII", data, off + 12 + 16 * i)
        tables[tag] = (toff, tlen)
    return tables

def family(data, tables):
    off, _ = tables[b"name"]
    count, soff = struct.unpack_from(">HH", data, off + 2)
    for i in range(count):
        pid, eid, lid, nid, ln, o = struct.unpack_from(">HHHHHH", data, off + 6 + 12 * i)
        if nid == 4 and pid == 3:
            return data[off + soff + o: off + soff + o + ln].decode("utf-16-be")
    return "?"

def main():
    src = sys.argv[1]
    data = open(src, "rb").read()
    assert data[:4] == b"ttcf"
    n = struct.unpack_from(">I", data, 8)[0]
    offs = struct.unpack_from(">%dI" % n, data, 12)
    if len(sys.argv) < 4:
        for i, o in enumerate(offs):
            print(i, family(data, names(data, o)))
        return
    idx, dst = int(sys.argv[2]), sys.argv[3]
    off = offs[idx]
    sfnt = data[off:off + 4]
    num = struct.unpack_from(">H", data, off + 4)[0]
    entries = [struct.unpack_from(">4sIII", data, off + 12 + 16 * i) for i in range(num)]
    head = bytearray(data[off:off + 12])
    pos = 12 + 16 * num
    directory = bytearray()
    body = bytearray()
    for tag, cs, toff, tlen in entries:
        directory += struct.pack(">4sIII", tag, cs, pos + len(body), tlen)
        body += data[toff:toff + tlen]
        body += b"\0" * ((4 - len(body) % 4) % 4)
    open(dst, "wb").write(bytes(head) + bytes(directory) + bytes(body))

main()
