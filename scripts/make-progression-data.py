#!/usr/bin/env python3
"""Writes the authored tables of items, suits, drops, missions and eggs, and the buff
definitions that the items and suits grant (ids 1000 and up in Config/BuffPool.json).

Run from the repository root: python3 scripts/make-progression-data.py
The tables are plain CSV without quoting, so no text may hold a comma.
"""
import json
import os

ROOT = os.path.join(os.path.dirname(__file__), "..", "src", "Game", "content")
CSV = os.path.join(ROOT, "Data", "CSV")
POOL = os.path.join(ROOT, "Config", "BuffPool.json")
# The second list of the same definitions, with the kinds and triggers by name.
CONFIG = os.path.join(ROOT, "Data", "JSON", "BuffConfig.json")
BUFF_TYPES = ["Add_DF", "Add_MoveSpeed", "Add_AttackSpeed", "Add_AP", "Add_AP_ByTime", "Add_AP_Percent",
              "Add_HpRecoverSpeed", "Add_HpRecoverDelta", "Add_MaxHp", "Add_MaxEnergy", "Add_ThirstyReduceDelta",
              "Add_HungerReduceDelta", "Add_DNA_GetDelta", "Add_RunTime", "Add_PropDropPercent",
              "Add_ThreeAttackReduceDF", "Add_ReduceDamage", "Add_SuckBlood", "Reduce_DF", "Reduce_MoveSpeed",
              "Reduce_HungerReduceDelta", "Reduce_DeadLoseDNA", "Reduce_EnemyDetectRange", "Reduce_RunCD",
              "Reduce_RunNeedEnergy", "Effect_ShowDangerEnemy", "Effect_ResetDoubleAttackSkillCD",
              "Effect_ReduceSkill1CD", "Effect_ReduceSkill2CD", "Effect_ReduceSkill3CD", "Effect_ReturnHit",
              "Effect_Immune", "Effect_PulseHit", "Effect_AroundHit"]
TRIGGERS = ["None", "Attack", "Skill1", "Skill2", "Skill3", "AnySkill", "DizzyTargetBeDamage", "KillEnemy"]
WORLD_LEVELS = 10

QUALITIES = ["GENERAL", "RARE", "EPIC", "LEGEND"]
# How much stronger each quality is than the common one.
SCALE = [1.0, 1.6, 2.4, 3.5]

# Item families: the shape of the icon and the stat the piece moves.
# (family, buffType, base value, isPercent, CN text, EN text) with {v} the shown amount.
FAMILIES = [
    ("claw", 3, 0.05, True, "攻击提升{v}%", "Attack +{v}%"),
    ("fang", 17, 0.02, True, "攻击吸血{v}%", "Life steal {v}%"),
    ("plate", 0, 0.06, True, "防御提升{v}%", "Defence +{v}%"),
    ("horn", 5, 0.04, True, "每次攻击额外造成{v}%伤害", "Each bite deals {v}% extra damage"),
    ("feather", 1, 0.04, True, "移动速度提升{v}%", "Move speed +{v}%"),
    ("amber", 12, 0.06, True, "DNA获取提升{v}%", "DNA gain +{v}%"),
    ("bone", 8, 0.06, True, "生命上限提升{v}%", "Max health +{v}%"),
    ("shell", 16, 0.05, True, "生命高于70%时受到伤害降低{v}%", "Above 70% health damage taken -{v}%"),
    ("leaf", 7, 0.03, True, "每次生命恢复量提升{v}%", "Health regained per tick +{v}%"),
    ("gourd", 10, -0.08, True, "口渴速度降低{v}%", "Thirst grows {v}% slower"),
]

# (CN name, EN name) per family and quality step; quality counts 14, 12, 11, 8 = 45.
NAMES = {
    "claw": [("裂石爪", "Stonesplit Claw"), ("锋刃爪", "Edge Claw"), ("赤焰爪", "Ember Claw"), ("霸王爪", "Tyrant Claw"), ("黎明爪", "Dawn Claw")],
    "fang": [("乳牙坠", "Milk-Tooth Charm"), ("锯齿牙", "Serrated Fang"), ("嗜血牙", "Bloodthirst Fang"), ("王者獠牙", "Sovereign Tusk"), ("月影牙", "Moonshade Fang")],
    "plate": [("苔藓甲片", "Moss Plate"), ("岩鳞甲", "Rockscale Plate"), ("铁木甲", "Ironwood Plate"), ("玄武甲", "Obsidian Plate"), ("晨露甲", "Dewplate")],
    "horn": [("小犄角", "Little Horn"), ("弯角", "Curved Horn"), ("穿云角", "Cloudpiercer Horn"), ("雷霆角", "Thunder Horn"), ("冰晶角", "Frost Horn")],
    "feather": [("绒羽", "Down Feather"), ("风羽", "Wind Feather"), ("鹰羽", "Hawk Feather"), ("凤羽", "Phoenix Feather"), ("霞羽", "Glow Feather")],
    "amber": [("碎琥珀", "Amber Shard"), ("蜜琥珀", "Honey Amber"), ("虫珀", "Insect Amber"), ("远古琥珀", "Ancient Amber"), ("血珀", "Blood Amber")],
    "bone": [("骨哨", "Bone Whistle"), ("骨环", "Bone Ring"), ("巨骨护符", "Great Bone Amulet"), ("龙骨圣符", "Dragonbone Sigil"), ("骨铃", "Bone Bell")],
    "shell": [("螺壳", "Snail Shell"), ("贝盾", "Clam Guard"), ("龟甲盾", "Tortoise Guard"), ("海神壳", "Tidegod Shell"), ("珍珠壳", "Pearl Shell")],
    "leaf": [("草环", "Grass Band"), ("蕨叶环", "Fern Band"), ("古藤环", "Vine Band"), ("生命之环", "Band of Life"), ("花环", "Flower Band")],
    "gourd": [("水囊", "Water Pouch"), ("清泉葫芦", "Spring Gourd"), ("露水瓶", "Dew Flask"), ("甘霖葫芦", "Rainmaker Gourd"), ("雨露瓶", "Rain Flask")],
}

COUNTS = [14, 12, 11, 8]

# A legend piece adds one effect that changes how a fight goes: (buffType, value, percent chance, trigger, trigger time, isPercent, CN, EN).
LEGEND_EXTRA = [
    (30, 0.15, 1, 0, 1, True, "受到攻击时反弹15%伤害", "Reflects 15% of damage taken"),
    (33, 40, 1, 7, 0.1, False, "击杀敌人时震伤周围敌人", "A kill jolts nearby enemies"),
    (27, 1, 0.25, 1, 0.1, False, "攻击时25%几率技能一冷却缩短1秒", "25% on a bite: skill 1 cools 1 s faster"),
    (31, 0, 1, 4, 5, False, "释放技能三后5秒内免疫一次伤害", "After skill 3 one hit is ignored for 5 s"),
    (4, 0.5, 1, 7, 5, True, "击杀后下一次攻击提升50%", "After a kill the next bite is 50% stronger"),
    (13, 2, 1, 0, 1, False, "奔跑时间延长2秒", "Sprint lasts 2 s longer"),
    (23, 2, 1, 0, 1, False, "奔跑冷却缩短2秒", "Sprint cools down 2 s faster"),
    (26, 10, 0.1, 1, 0.1, False, "攻击时10%几率重置技能一冷却", "10% on a bite: skill 1 is ready again"),
]

# Suits: (CN, EN, item ids, buffs as (buffType, value, chance, trigger, trigger time, isPercent, CN, EN), CN des, EN des)
# Item ids are filled in below from the families and qualities that make each suit.
SUITS = [
    ("猎手套装", "Hunter's Set", ("claw", "fang", "horn", 1),
     [(5, 0.15, 1, 0, 1, True, "每次攻击额外造成15%伤害", "Each bite deals 15% extra damage"),
      (4, 0.5, 1, 7, 5, True, "击杀后下一次攻击提升50%", "After a kill the next bite is 50% stronger")],
     "集齐三件：每次攻击额外造成15%伤害；击杀后下一次攻击提升50%", "All three: each bite deals 15% extra damage and after a kill the next bite is 50% stronger"),
    ("铁壁套装", "Ironhide Set", ("plate", "shell", "bone", 2),
     [(0, 0.2, 1, 0, 1, True, "防御提升20%", "Defence +20%"),
      (30, 0.25, 1, 0, 1, True, "受到攻击时反弹25%伤害", "Reflects 25% of damage taken")],
     "集齐三件：防御提升20%；受到攻击时反弹25%伤害", "All three: defence +20% and 25% of damage taken is reflected"),
    ("疾风套装", "Gale Set", ("feather", "leaf", "gourd", 1),
     [(13, 3, 1, 0, 1, False, "奔跑时间延长3秒", "Sprint lasts 3 s longer"),
      (24, 3, 1, 0, 1, False, "奔跑消耗体力减少3点", "Sprinting costs 3 less energy"),
      (22, 0.25, 1, 0, 1, True, "被敌人发现的距离缩短25%", "Enemies notice you 25% closer")],
     "集齐三件：奔跑更久更省力；被敌人发现的距离缩短25%", "All three: sprint longer for less energy and enemies notice you 25% closer"),
    ("远古套装", "Ancient Set", ("amber", "claw", "horn", 3),
     [(3, 0.25, 1, 0, 1, True, "攻击提升25%", "Attack +25%"),
      (29, 3, 0.5, 7, 0.1, False, "击杀时50%几率技能三冷却缩短3秒", "50% on a kill: skill 3 cools 3 s faster"),
      (33, 60, 1, 7, 0.1, False, "击杀敌人时震伤周围敌人", "A kill jolts nearby enemies")],
     "集齐三件：攻击提升25%；击杀时震伤周围敌人并可能缩短技能三冷却", "All three: attack +25% and a kill jolts nearby enemies and may speed up skill 3"),
]


def buff(id_, btype, value, chance=1, trigger=0, ttime=1, percent=True, desc=""):
    return {"desc": desc, "id": str(id_), "buffType": btype, "effectTime": -1, "deltaTime": 0,
            "effectValue": value, "effectPercent": chance, "isPercent": percent,
            "buffTriggle": trigger, "triggleTime": ttime, "isApplying": False}


def main():
    items = []  # (id, quality, family, variant, nameCN, nameEN, buffs, desCN, desEN)
    buffs = []
    used_by_family_quality = {}
    iid = 0
    for q, count in enumerate(COUNTS):
        for k in range(count):
            iid += 1
            fam_index = (k + q * 3) % len(FAMILIES)
            fam = FAMILIES[fam_index]
            variant = used_by_family_quality.get((fam_index, q), 0)
            used_by_family_quality[(fam_index, q)] = variant + 1
            name_cn, name_en = NAMES[fam[0]][q] if variant == 0 else NAMES[fam[0]][4]
            value = round(fam[2] * SCALE[q] * (1 + 0.15 * variant), 3)
            shown = round(abs(value) * 100, 1)
            shown_text = str(int(shown)) if shown == int(shown) else str(shown)
            ids = []
            bid = 1000 + iid * 10
            cn = fam[4].format(v=shown_text)
            en = fam[5].format(v=shown_text)
            buffs.append(buff(bid, fam[1], value, percent=fam[3], desc=cn))
            ids.append(bid)
            des_cn, des_en = [cn], [en]
            if q == 3:
                extra = LEGEND_EXTRA[k % len(LEGEND_EXTRA)]
                buffs.append(buff(bid + 1, extra[0], extra[1], extra[2], extra[3], extra[4], extra[5], extra[6]))
                ids.append(bid + 1)
                des_cn.append(extra[6])
                des_en.append(extra[7])
            items.append([iid, QUALITIES[q], fam[0], variant, name_cn, name_en, ids, "；".join(des_cn), "; ".join(des_en)])

    # Every name is the piece's own: a second piece of a family in one quality takes a prefix.
    seen = set()
    for it in items:
        while (it[4], it[5]) in seen:
            it[4] = "精制" + it[4]
            it[5] = "Fine " + it[5]
        seen.add((it[4], it[5]))

    suit_rows = []
    suit_of = {}
    for sid, (cn, en, (a, b, c, q), sbuffs, dcn, den) in enumerate(SUITS, start=1):
        members = []
        for fam in (a, b, c):
            match = next(it for it in items if it[2] == fam and it[1] == QUALITIES[q] and it[0] not in suit_of)
            members.append(match[0])
            suit_of[match[0]] = sid
        ids = []
        for j, sb in enumerate(sbuffs):
            bid = 2000 + sid * 10 + j
            buffs.append(buff(bid, sb[0], sb[1], sb[2], sb[3], sb[4], sb[5], "套装:" + sb[6]))
            ids.append(bid)
        suit_rows.append([sid, cn, en, *members, dcn, den, "|".join(map(str, ids))])

    with open(os.path.join(CSV, "ItemData.csv"), "w", encoding="utf-8", newline="") as f:
        f.write("ID,ItemNameCN,ItemNameEN,ItemQuality,IconName,Drop,DesCN,DesEN,Suit,BuffId\n")
        for it in items:
            iid, q, fam, variant, ncn, nen, ids, dcn, den = it
            # Every piece can drop, so a mission's item reward is the only one that a player may already own.
            drop = "True"
            suit = suit_of.get(iid, "")
            f.write(f"{iid},{ncn},{nen},{q},item-{iid},{drop},{dcn},{den},{suit},{'|'.join(map(str, ids))}\n")
        rewards = [
            (46, "DNA", "DNA", "GENERAL", "icon-dna", "用于强化和进化的基因物质", "Genetic matter for upgrades and evolution"),
            (47, "进化点", "Evolution points", "GENERAL", "icon-evo", "积累进化点让恐龙成长", "Gather them to let your dinosaur grow"),
            (48, "生命药剂", "Health potion", "GENERAL", "icon-potion", "立即恢复生命", "Restores health at once"),
            (49, "普通龙蛋", "Common egg", "GENERAL", "icon-ptld", "孵化后获得进化点和DNA", "Hatch it for evolution points and DNA"),
            (50, "稀有龙蛋", "Rare egg", "RARE", "icon-xyld", "孵化后获得更多奖励", "Hatch it for richer rewards"),
            (51, "史诗龙蛋", "Epic egg", "EPIC", "icon-ssld", "孵化后获得丰厚奖励", "Hatch it for the richest rewards"),
        ]
        for r in rewards:
            f.write(f"{r[0]},{r[1]},{r[2]},{r[3]},{r[4]},False,{r[5]},{r[6]},,\n")

    with open(os.path.join(CSV, "SuitData.csv"), "w", encoding="utf-8", newline="") as f:
        f.write("ID,SuitNameCN,SuitNameEN,Item1,Item2,Item3,DesCN,DesEN,BuffId\n")
        for r in suit_rows:
            f.write(",".join(map(str, r)) + "\n")

    with open(os.path.join(CSV, "ItemPrData.csv"), "w", encoding="utf-8", newline="") as f:
        f.write("ID,PR,SurvivalPR,AnimalSizeType,EggPR,EggAnimalSizeType,EggItemPR\n")
        # Item chances per kill by quality; small prey rarely drops the better pieces.
        # Row 4's egg chance is 0: there is no fourth egg kind.
        f.write("1,9,11,Little|Mid|Large,12,Little|Mid|Large,20\n")
        f.write("2,4,5,Mid|Large,6,Mid|Large,30\n")
        f.write("3,1.5,2,Large,2.5,Large,40\n")
        f.write("4,0.5,0.8,Large,0,,50\n")

    with open(os.path.join(CSV, "DinosaurEggData.csv"), "w", encoding="utf-8", newline="") as f:
        head = ["ID", "UnLockTime", "ADReduceTime", "EvolutionPoint", "DNA"] + [f"DNAFactor{w}" for w in range(1, WORLD_LEVELS + 1)]
        f.write(",".join(head) + "\n")
        for egg, unlock, cut, ep, dna in [(49, 10, 5, 30, 40), (50, 30, 10, 80, 90), (51, 60, 20, 200, 200)]:
            factors = [f"{1 + 0.25 * (w - 1):g}" for w in range(1, WORLD_LEVELS + 1)]
            f.write(",".join(map(str, [egg, unlock, cut, ep, dna] + factors)) + "\n")

    write_missions()

    with open(POOL, encoding="utf-8") as f:
        pool = json.load(f)
    pool["buffList"] = [b for b in pool["buffList"] if int(b["id"]) < 1000] + buffs
    with open(POOL, "w", encoding="utf-8") as f:
        json.dump(pool, f, ensure_ascii=False, indent=1)
        f.write("\n")

    with open(CONFIG, encoding="utf-8") as f:
        config = json.load(f)
    legend, rows = config["BuffData"][0], config["BuffData"][1:]
    named = [dict(b, buffType=BUFF_TYPES[b["buffType"]], buffTriggle=TRIGGERS[b["buffTriggle"]]) for b in buffs]
    config["BuffData"] = [legend] + [b for b in rows if b["id"] == "id" or int(b["id"]) < 1000] + named
    with open(CONFIG, "w", encoding="utf-8") as f:
        json.dump(config, f, ensure_ascii=False, indent=1)
        f.write("\n")


# Missions: (id, next, type, targets, counts, world level, reward id, amount, CN titles, EN titles, CN content, EN content)
MISSIONS = [
    # The first hunt pays enough for the first DNA upgrade, which the next lesson spends.
    (1, 2, "Guide", [7], [1], 1, 46, 2, ["捕猎一只石跳龙"], ["Hunt a Pebblehop"], "石跳龙会蹦跳着逃开：追上去按攻击", "Pebblehops hop away: chase one and bite"),
    # Missions 2 to 6 are counted by the tutorial's own steps (target 999): its DNA, eating, drinking, evolution and item lessons.
    (2, 3, "Guide", [999], [1], 1, 47, 20, ["升级一次DNA"], ["Upgrade your DNA once"], "在菜单的DNA页强化你的恐龙", "Make your dinosaur stronger on the DNA page of the menu"),
    (3, 4, "Guide", [999], [1], 1, 46, 2, ["吃一次东西"], ["Eat something"], "走近植物后按进食键|走近猎物的尸体后按进食键", "Stand by a plant and press eat|Stand by a kill and press eat"),
    (4, 5, "Guide", [999], [1], 1, 47, 30, ["喝一次水"], ["Drink once"], "走到湖边或河边按喝水键", "Walk to a lake or a river and press drink"),
    # Its reward is worn at once, so the item lesson that follows has an item to show.
    (5, 6, "Guide", [999], [1], 1, 1, 1, ["看看你的进化之路"], ["Look at your evolution path"], "在菜单的进化页查看进化树", "See the tree on the evolution page of the menu"),
    (6, 7, "Guide", [999], [1], 1, 46, 3, ["看看你的道具"], ["Look at your items"], "在菜单的道具页查看道具", "See your items on the item page of the menu"),
    (7, 8, "Eat", [0], [2], 1, 47, 25, ["吃掉两只猎物"], ["Eat two kills"], "吃植物恢复饥饿|吃掉猎物恢复饥饿", "Plants fill your belly|Eating your kills fills your belly"),
    (8, 0, "Kill", [4, 8], [3, 2], 1, 46, 2, ["捕猎三只苔背龙", "捕猎两只芦原龙"], ["Hunt three Mossbacks", "Hunt two Reedgrazers"], "", ""),
    (9, 0, "Kill", [9], [4], 1, 47, 30, ["捕猎四只纹尾龙"], ["Hunt four Stripetails"], "", ""),
    (10, 0, "Kill", [0], [6], 1, 46, 3, ["捕猎任意六只动物"], ["Hunt any six animals"], "", ""),
    (11, 0, "Eat", [7], [2], 1, 47, 30, ["吃掉两只石跳龙"], ["Eat two Pebblehops"], "", ""),
    (12, 0, "Kill", [1], [2], 2, 46, 3, ["捕猎两只锯牙龙"], ["Hunt two Sawfangs"], "锯牙龙成对狩猎，先下手为强", "Sawfangs hunt in pairs: strike first"),
    (13, 0, "Kill", [3, 5], [2, 1], 2, 47, 50, ["捕猎两只影爪龙", "捕猎一只穹角龙"], ["Hunt two Shadeclaws", "Hunt a Domehorn"], "", ""),
    (14, 0, "Kill", [11], [2], 2, 46, 4, ["捕猎两只甲盾龙"], ["Hunt two Shellbacks"], "甲盾龙防御很高，善用技能", "Shellbacks are well armoured: use your skills"),
    (15, 0, "Eat", [0], [4], 2, 47, 40, ["吃掉四只猎物"], ["Eat four kills"], "", ""),
    (16, 0, "Kill", [5], [3], 2, 46, 3, ["捕猎三只穹角龙"], ["Hunt three Domehorns"], "", ""),
    (17, 0, "Kill", [0], [10], 2, 47, 60, ["捕猎任意十只动物"], ["Hunt any ten animals"], "", ""),
    (18, 0, "Kill", [2], [1], 3, 46, 5, ["捕猎一只焰冠龙"], ["Hunt an Emberhorn"], "焰冠龙是霸主，等你足够强大再挑战", "Emberhorns rule the plains: grow strong before you face one"),
    (19, 0, "Kill", [6, 1], [1, 3], 3, 47, 80, ["捕猎一只云颈龙", "捕猎三只锯牙龙"], ["Hunt a Cloudneck", "Hunt three Sawfangs"], "", ""),
    (20, 0, "Eat", [6], [1], 3, 46, 4, ["吃掉一只云颈龙"], ["Eat a Cloudneck"], "", ""),
    (21, 0, "Kill", [10], [1], 4, 46, 6, ["捕猎一只铁颌龙"], ["Hunt an Ironjaw"], "", ""),
    (22, 0, "Kill", [2, 10], [2, 1], 4, 47, 120, ["捕猎两只焰冠龙", "捕猎一只铁颌龙"], ["Hunt two Emberhorns", "Hunt an Ironjaw"], "", ""),
    (23, 0, "Kill", [0], [20], 3, 46, 6, ["捕猎任意二十只动物"], ["Hunt any twenty animals"], "", ""),
    (24, 0, "Eat", [0], [8], 4, 47, 100, ["吃掉八只猎物"], ["Eat eight kills"], "", ""),
]


# The interface texts of the item page, the item dialog, the mission dialog and the eggs page.
TEXTS = [
    ("普通", "普通", "Common"), ("稀有", "稀有", "Rare"), ("史诗", "史诗", "Epic"), ("传说", "传说", "Legend"),
    ("道具栏", "道具栏", "Equipment"), ("可选道具", "可选道具", "Collection"), ("已解锁", "已解锁", "Unlocked "),
    ("卸下", "卸下", "Take off"), ("装备", "装备", "Wear"),
    ("奖励", "奖励", "Reward"), ("任务完成!", "任务完成!", " done!"), ("任务完成", "任务完成", "Mission complete"),
    ("领取", "领取", "Claim"), ("双倍领取", "双倍领取", "Claim double"),
    ("龙蛋栏", "龙蛋栏", "Dinosaur eggs"), ("孵化成功!", "孵化成功!", "Hatched!"), ("立即获得", "立即获得", "Get an egg"),
    ("孵化", "孵化", "Hatch"), ("孵化需要{0}分钟", "孵化需要{0}分钟", "Hatching takes {0} min"), ("加速孵化!", "加速孵化!", "Hatch faster!"),
    ("你有一个龙蛋孵化完成", "你有一个龙蛋孵化完成", "An egg has hatched"), ("你有一个龙蛋可以孵化", "你有一个龙蛋可以孵化", "You have an egg to hatch"),
    ("空的龙蛋位", "空的龙蛋位", "Empty nest"),
]


def write_missions():
    head = ["ID", "NextMissionId", "TargetCount", "TargetAnimalId", "MissionType", "WorldLevel", "Item", "ItemCount"] \
        + [f"DNAFactor{w}" for w in range(1, WORLD_LEVELS + 1)] + ["Desc", "RewardIdArr", "RewardCountArr", "Event", "MissionContent"]
    with open(os.path.join(CSV, "MissionData.csv"), "w", encoding="utf-8", newline="") as f:
        f.write(",".join(head) + "\n")
        for m in MISSIONS:
            mid, nxt, mtype, targets, counts, wl, reward, amount = m[:8]
            # DNA per unit of the amount for tutorial missions, rising with the world level.
            factors = [f"{15 * (1 + 0.5 * (w - 1)):g}" for w in range(1, WORLD_LEVELS + 1)]
            row = [mid, nxt, "|".join(map(str, counts)), "|".join(map(str, targets)), mtype, wl, reward, amount] + factors \
                + [f"missionDesc_{mid}", str(reward), str(amount), "", f"MissionContent_{mid}"]
            f.write(",".join(map(str, row)) + "\n")

    # The mission texts go into the localization table, replacing earlier mission rows.
    path = os.path.join(CSV, "LocalizationData.csv")
    with open(path, encoding="utf-8") as f:
        lines = f.read().splitlines()
    own = {t[0] for t in TEXTS}
    kept = [l for l in lines if not l.startswith("missionDesc_") and not l.startswith("MissionContent_") and l.split(",")[0] not in own]
    for key, cn, en in TEXTS:
        kept.append(f"{key},{cn},{en}")
    for m in MISSIONS:
        mid, cn, en, ccn, cen = m[0], m[8], m[9], m[10], m[11]
        kept.append(f"missionDesc_{mid},{'|'.join(cn)},{'|'.join(en)}")
        if ccn:
            kept.append(f"MissionContent_{mid},{ccn},{cen}")
    with open(path, "w", encoding="utf-8", newline="") as f:
        f.write("\n".join(kept) + "\n")


if __name__ == "__main__":
    main()
