#!/usr/bin/env python3
"""Writes each gacha pool's details page (its rates and contents, in every shipped locale) as a "system" bulletin
named "_Gacha_" + pool id under content/Bulletins, and its manifest entry.

The rates are those the server draws with: every prize row of the pool with a datum and a quantity, weighted by its
"Weight" column (a pool whose weights are all 0 draws its prizes evenly). Run by hand after changing GachaCal,
GachaPrize or the equipment names; the output is committed.
"""
import html
import json
import os
from datetime import datetime, timedelta, timezone

HERE = os.path.dirname(__file__)
CONTENT = os.path.join(HERE, "..", "content")
CONFIGS = os.path.join(CONTENT, "Configs", "Dev")
STRINGS = os.path.join(CONTENT, "Localization", "Strings")
BULLETINS = os.path.join(CONTENT, "Bulletins")
LOCALES = ["en", "zh-TW", "zh-CN", "ja", "ko"]
PREFIX = "_Gacha_"
RANKS = ["ssr", "sr", "r"]
# Pools open all year long are listed from the first season on.
ROUTINE_START, ROUTINE_END = 1767225600, 2145916799
# The server zone of the pools' windows (GlobalDefine "timeZone", Asia/Taipei), which keeps no summer time.
SERVER_ZONE = timezone(timedelta(hours=8))

TEXTS = {
    "en": {
        "title": "{pool}: rates and prizes", "window": "Open from {start} to {end} (server time).", "routine": "Always open.",
        "rates": "Rates by rank", "rank": "Rank", "rate": "Rate", "prizes": "Prizes", "prize": "Prize", "part": "Part",
        "each": "Every draw is made on its own with these rates; a draw of ten is ten such draws.",
        "duplicate": "A prize you already own raises its level by one; at its top level it turns into its blueprint.",
        "ticket": "Each draw costs one {ticket}.",
        "ticket_main": "gacha ticket", "ticket_pickup": "pick-up ticket",
    },
    "zh-TW": {
        "title": "{pool}：機率與獎品", "window": "開放時間：{start} 至 {end}（伺服器時間）。", "routine": "常駐開放。",
        "rates": "各稀有度機率", "rank": "稀有度", "rate": "機率", "prizes": "獎品一覽", "prize": "獎品", "part": "部位",
        "each": "每次抽獎皆依上述機率獨立進行；十連抽即為十次獨立抽獎。",
        "duplicate": "抽到已擁有的獎品時，該獎品等級提升一級；已達最高等級時轉換為其設計圖。",
        "ticket": "每次抽獎消耗一張{ticket}。",
        "ticket_main": "扭蛋券", "ticket_pickup": "精選券",
    },
    "zh-CN": {
        "title": "{pool}：概率与奖品", "window": "开放时间：{start} 至 {end}（服务器时间）。", "routine": "常驻开放。",
        "rates": "各稀有度概率", "rank": "稀有度", "rate": "概率", "prizes": "奖品一览", "prize": "奖品", "part": "部位",
        "each": "每次抽奖均按上述概率独立进行；十连抽即为十次独立抽奖。",
        "duplicate": "抽到已拥有的奖品时，该奖品等级提升一级；已达最高等级时转换为其设计图。",
        "ticket": "每次抽奖消耗一张{ticket}。",
        "ticket_main": "扭蛋券", "ticket_pickup": "精选券",
    },
    "ja": {
        "title": "{pool}：提供割合と景品", "window": "開催期間：{start} ～ {end}（サーバー時間）", "routine": "常設ガチャです。",
        "rates": "レアリティ別の提供割合", "rank": "レアリティ", "rate": "提供割合", "prizes": "景品一覧", "prize": "景品", "part": "部位",
        "each": "1回ごとに上記の割合で抽選します。10連は1回の抽選を10回行います。",
        "duplicate": "すでに持っている景品はレベルが1上がります。最大レベルのときは設計図に変わります。",
        "ticket": "1回につき{ticket}を1枚使います。",
        "ticket_main": "ガチャチケット", "ticket_pickup": "ピックアップチケット",
    },
    "ko": {
        "title": "{pool}: 확률과 경품", "window": "진행 기간: {start} ~ {end} (서버 시간)", "routine": "상시 진행합니다.",
        "rates": "등급별 확률", "rank": "등급", "rate": "확률", "prizes": "경품 목록", "prize": "경품", "part": "부위",
        "each": "매 뽑기는 위 확률로 각각 진행되며, 10연차는 10번의 뽑기입니다.",
        "duplicate": "이미 가진 경품은 레벨이 1 오르고, 최고 레벨이면 설계도로 바뀝니다.",
        "ticket": "뽑기 1회에 {ticket} 1장을 사용합니다.",
        "ticket_main": "뽑기 티켓", "ticket_pickup": "픽업 티켓",
    },
}

PARTS = {
    "en": {"head": "Hair & hat", "cloth": "Outfit", "driver": "Driver", "iron": "Iron", "putter": "Putter", "ball": "Ball", "card": "Skill card", "caddy": "Caddy", "accessory": "Accessory"},
    "zh-TW": {"head": "髮型與帽子", "cloth": "服裝", "driver": "一號木桿", "iron": "鐵桿", "putter": "推桿", "ball": "球", "card": "技能卡", "caddy": "桿弟", "accessory": "飾品"},
    "zh-CN": {"head": "发型与帽子", "cloth": "服装", "driver": "一号木杆", "iron": "铁杆", "putter": "推杆", "ball": "球", "card": "技能卡", "caddy": "球童", "accessory": "饰品"},
    "ja": {"head": "ヘア・帽子", "cloth": "ウェア", "driver": "ドライバー", "iron": "アイアン", "putter": "パター", "ball": "ボール", "card": "スキルカード", "caddy": "キャディー", "accessory": "アクセサリー"},
    "ko": {"head": "헤어·모자", "cloth": "의상", "driver": "드라이버", "iron": "아이언", "putter": "퍼터", "ball": "공", "card": "스킬 카드", "caddy": "캐디", "accessory": "액세서리"},
}

PAGE = """<!DOCTYPE html>
<html lang="{lang}">
<head>
  <meta charset="utf-8">
  <meta name="viewport" content="width=device-width, initial-scale=1">
  <title>{title}</title>
  <style>
    body {{ font-family: sans-serif; margin: 24px; color: #1b1b1b; background: #f6f1e4; }}
    h1 {{ color: #2e6b2b; }} h2 {{ color: #2e6b2b; margin-top: 28px; }}
    table {{ border-collapse: collapse; min-width: 320px; }}
    th, td {{ padding: 6px 14px; border-bottom: 1px solid #d8ceb4; text-align: left; }}
    td.rate {{ text-align: right; font-variant-numeric: tabular-nums; }}
    .rank-ssr {{ color: #b8860b; font-weight: bold; }} .rank-sr {{ color: #6a3fa0; font-weight: bold; }} .rank-r {{ color: #2f5f9e; font-weight: bold; }}
  </style>
</head>
<body>
  <h1>{title}</h1>
  <p>{window}</p>
  <p>{ticket}</p>
  <h2>{rates_heading}</h2>
  <table>
    <tr><th>{rank_heading}</th><th>{rate_heading}</th></tr>
{rank_rows}
  </table>
  <h2>{prizes_heading}</h2>
  <table>
    <tr><th>{rank_heading}</th><th>{prize_heading}</th><th>{part_heading}</th><th>{rate_heading}</th></tr>
{prize_rows}
  </table>
  <p>{each}</p>
  <p>{duplicate}</p>
</body>
</html>
"""


def load(path):
    with open(path, encoding="utf-8") as f:
        return json.load(f)


def pool_of(group_id):
    """The pool of a prize's group, as the server reads it: the text before the last two parts."""
    parts = group_id.split("_")
    if len(parts) >= 3:
        return group_id.replace("_" + parts[-2] + "_" + parts[-1], "")
    if len(parts) == 2:
        return "main"
    return None


def rate_text(weight, total):
    return "{:.2f}%".format(100.0 * weight / total)


def zone_seconds(text):
    return int(datetime.strptime(text, "%Y-%m-%d %H:%M:%S").replace(tzinfo=SERVER_ZONE).timestamp())


def main():
    pools = load(os.path.join(CONFIGS, "GachaCal.json"))
    prizes = load(os.path.join(CONFIGS, "GachaPrize.json"))
    equipment = {row["Id"]: row for row in load(os.path.join(CONFIGS, "Equipment.json"))}
    names = {lang: load(os.path.join(STRINGS, lang, "Equipment.json")) for lang in LOCALES}
    ui = {lang: load(os.path.join(STRINGS, lang, "UI.json")) for lang in LOCALES}
    manifest_path = os.path.join(BULLETINS, "manifest.json")
    manifest = load(manifest_path)
    entries = [e for e in manifest["List"] if not e["BulletinName"].startswith(PREFIX)]
    for pool in pools:
        rows = [p for p in prizes if pool_of(p["GroupId"]) == pool["Id"] and p.get("DatumId") and p.get("Quantity", 0) > 0]
        even = all(p.get("Weight", 0) <= 0 for p in rows)
        table = [(p, 1 if even else max(0, p.get("Weight", 0))) for p in rows]
        table = [(p, w) for p, w in table if w > 0]
        if not table:
            continue
        total = sum(w for _, w in table)
        name = PREFIX + pool["Id"]
        files = {}
        titles = {}
        for lang in LOCALES:
            t = TEXTS[lang]
            pool_name = ui[lang].get(pool["Id"] + "_name", pool["Id"])
            title = t["title"].format(pool=pool_name)
            titles[lang] = title
            if pool["Dtstart"] or pool["Dtend"]:
                window = t["window"].format(start=pool["Dtstart"] or "-", end=pool["Dtend"] or "-")
            else:
                window = t["routine"]
            ticket = t["ticket"].format(ticket=t["ticket_pickup"] if pool["Currency"] == "pickup" else t["ticket_main"])
            rank_of = {p["Id"]: p["GroupId"].split("_")[-1] for p, _ in table}
            ranks = [r for r in RANKS if any(rank_of[p["Id"]] == r for p, _ in table)]
            ranks += sorted({rank_of[p["Id"]] for p, _ in table} - set(RANKS))
            rank_rows = []
            prize_rows = []
            for rank in ranks:
                in_rank = [(p, w) for p, w in table if rank_of[p["Id"]] == rank]
                rank_rows.append('    <tr><td class="rank-{0}">{1}</td><td class="rate">{2}</td></tr>'.format(
                    html.escape(rank), html.escape(rank.upper()), rate_text(sum(w for _, w in in_rank), total)))
                for p, w in sorted(in_rank, key=lambda pw: (pw[0].get("Order", 0), pw[0]["Id"])):
                    row = equipment.get(p["DatumId"], {})
                    label = names[lang].get(row.get("NameString", ""), p["DatumId"])
                    if p["Quantity"] > 1:
                        label += " ×{}".format(p["Quantity"])
                    prize_rows.append('    <tr><td class="rank-{0}">{1}</td><td>{2}</td><td>{3}</td><td class="rate">{4}</td></tr>'.format(
                        html.escape(rank), html.escape(rank.upper()), html.escape(label),
                        html.escape(PARTS[lang].get(row.get("Part", ""), row.get("Part", ""))), rate_text(w, total)))
            page = PAGE.format(
                lang=lang, title=html.escape(title), window=html.escape(window), ticket=html.escape(ticket),
                rates_heading=html.escape(t["rates"]), rank_heading=html.escape(t["rank"]), rate_heading=html.escape(t["rate"]),
                prizes_heading=html.escape(t["prizes"]), prize_heading=html.escape(t["prize"]), part_heading=html.escape(t["part"]),
                rank_rows="\n".join(rank_rows), prize_rows="\n".join(prize_rows),
                each=html.escape(t["each"]), duplicate=html.escape(t["duplicate"]))
            folder = os.path.join(BULLETINS, "system", name, lang)
            os.makedirs(folder, exist_ok=True)
            with open(os.path.join(folder, "index.html"), "w", encoding="utf-8", newline="\n") as f:
                f.write(page)
            files[lang] = {"index.html": len(page.encode("utf-8"))}
        start = zone_seconds(pool["Dtstart"]) if pool["Dtstart"] else ROUTINE_START
        end = zone_seconds(pool["Dtend"]) if pool["Dtend"] else ROUTINE_END
        entries.append({
            "BulletinType": "system", "BulletinName": name, "TitleFamily": titles,
            "StartTime": start, "EndTime": end, "FileList": files,
        })
    manifest["List"] = entries
    with open(manifest_path, "w", encoding="utf-8", newline="\n") as f:
        json.dump(manifest, f, ensure_ascii=False, indent=2)
        f.write("\n")


if __name__ == "__main__":
    main()
